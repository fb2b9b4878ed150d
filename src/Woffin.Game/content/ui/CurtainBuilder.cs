/*
 * Builds a canvas holding one full-size sheet with an icon and a title, then drives that sheet
 * with an animator whose states are wired here by name. Closing leads to Closed, and Hold leads
 * through Lifting to Open, as each timed state runs out. Triggers choose between the two paths,
 * and the returned controller is given the animator.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The loading curtain of a scene: a sheet that drops over the screen (trigger "StartLoading")
/// and rises away (trigger "StopLoading"), each move lasting the controller's durations. While it
/// is up it is a screen with nothing to focus, so keys and pads do nothing under it.
/// </summary>
public static class CurtainBuilder
{
    public const int SortOrder = 100;
    private const float Travel = 1920f;

    public static LoadingController Build(Scene scene)
    {
        UiCanvas canvas = UiKit.Canvas(scene, "Curtain", SortOrder);
        UiRect root = UiKit.Fill(canvas.Owner, "CurtainRoot");
        UiKit.Screen(root.Owner);
        UiRect sheet = UiKit.Fill(root.Owner, "Sheet");
        var image = sheet.Owner.Add<Image>();
        image.Color = UiKit.Accent;
        UiKit.Icon(sheet.Owner, "Paw", Sprites.Paw, new Vector2(0.5f, 0.45f), Vector2.Zero, 260, UiKit.Paper);
        UiKit.Text(sheet.Owner, "Title", Texts.Home.Title, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(900, 200), 140, UiKit.Paper, TextAlign.Center, true);

        var animator = root.Owner.Add<Animator>();
        AnimatorLayer layer = animator.AddLayer("Curtain");
        // The curtain starts down, so a new scene stays covered until StopLoading arrives.
        layer.DefaultState = "Closed";
        AnimationClip closed = Slide("Closed", 0, 0);
        AnimationClip open = Slide("Open", -Travel, -Travel);
        layer.AddState("Closed", closed).AddTransition("StopLoading", "Hold").AddTransition("StartLoading", "Closed");
        // Hold keeps the sheet still for PreStopDuration before it lifts. StartLoading here or in
        // Lifting enters Closing, whose clip begins at -Travel, not where the sheet is.
        Timed(layer.AddState("Hold", Slide("Hold", 0, 0)), "PreStopDuration", "Lifting").AddTransition("StartLoading", "Closing");
        Timed(layer.AddState("Lifting", Slide("Lifting", 0, -Travel)), "StopDuration", "Open").AddTransition("StartLoading", "Closing");
        layer.AddState("Open", open).AddTransition("StartLoading", "Closing").AddTransition("StopLoading", "Open");
        Timed(layer.AddState("Closing", Slide("Closing", -Travel, 0)), "StartDuration", "Closed").AddTransition("StopLoading", "Hold");

        var controller = canvas.Owner.Add<LoadingController>();
        controller.Animator = animator;
        return controller;
    }

    /// <summary>
    /// The clip is one second long, so the named parameter sets the state's real length; when it
    /// ends, the state moves to next.
    /// </summary>
    private static AnimatorState Timed(AnimatorState state, string durationParameter, string next)
    {
        state.SpeedParameter = durationParameter;
        state.SpeedParameterIsDuration = true;
        state.ExitToState = next;
        return state;
    }

    private static AnimationClip Slide(string name, float fromY, float toY)
    {
        var clip = new AnimationClip(name, 1f);
        // The track name must match the "Sheet" object under the animator's owner. Closing, from
        // -1920 to 0, passes -1766.4 at 0.15 and -115.2 at 0.85, so it starts and ends gently.
        clip.Track("Sheet")
            .AddPositionKey(0f, new Vector3(0, fromY, 0))
            .AddPositionKey(0.15f, new Vector3(0, fromY + (toY - fromY) * 0.08f, 0))
            .AddPositionKey(0.85f, new Vector3(0, fromY + (toY - fromY) * 0.94f, 0))
            .AddPositionKey(1f, new Vector3(0, toY, 0));
        return clip;
    }
}
