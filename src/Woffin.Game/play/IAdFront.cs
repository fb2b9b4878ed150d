/// <summary>
/// The game's front to the advertising client as play and the run's recorder use it: whether a
/// rewarded advertisement is ready, showing one and then going on, and the answers noted for the
/// recorder. The advertising front is it and fills the slot while it lives.
/// </summary>
public interface IAdFront
{
    /// <summary>The front of the current scene; null when it has none.</summary>
    static IAdFront? Current { get; set; }

    /// <summary>Whether a rewarded advertisement is ready to show.</summary>
    bool IsRewardLoaded { get; }

    /// <summary>Shows an interstitial when one is loaded and runs the action after it closed, or at once.</summary>
    void ShowInterstitialAndContinue(Action action);

    /// <summary>Shows a rewarded advertisement and tells the handler afterwards whether it was watched to the end.</summary>
    void ShowRewardAndContinue(Action<bool> handler);

    /// <summary>What the game learnt from the client since the last call.</summary>
    OutsideSignals TakeAnswers();
}
