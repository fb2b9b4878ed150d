using WoffinEngine.Scenes;

/// <summary>Applies what Woffin Online has answered, once a frame, on the game's thread; a frame with no answers costs a look at an empty queue.</summary>
public sealed class OnlinePump : Component
{
    protected override void OnFrame() => Online.Current?.Pump();
}
