using WoffinEngine.Platform;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// Escape steps back: the first listed panel that is open gets its back button pressed, so the
/// topmost screen closes as if its own button had been clicked. An open panel listed without a
/// button keeps Escape from reaching the panels below it.
/// </summary>
public sealed class EscapeNavigator : Component
{
    [SceneRecord]
    public sealed class Step
    {
        public SceneObject? Panel;
        public Button? Back;

        /// <summary>Escape only hides the panel, answering nothing (a prompt left unanswered).</summary>
        public bool HidesPanel;
    }

    /// <summary>Panels from the topmost to the lowest; a step without a panel always applies.</summary>
    public List<Step> Steps = new();

    protected override void OnFrame()
    {
        Input input = Runtime.Input;
        if (!input.WentDown(InputAction.Back) && !input.WentDown(InputAction.Pause)) return;
        foreach (Step step in Steps)
        {
            if (step.Panel != null && !step.Panel.ActiveInHierarchy) continue;
            if (step.HidesPanel) step.Panel?.SetActive(false);
            else step.Back?.Press();
            return;
        }
    }

    public void Add(SceneObject? panel, Button? back) => Steps.Add(new Step { Panel = panel, Back = back });

    public void AddHide(SceneObject panel) => Steps.Add(new Step { Panel = panel, HidesPanel = true });
}
