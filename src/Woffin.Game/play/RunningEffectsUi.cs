using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The running power-ups on the in-level display: a badge for each effect the dog's effects
/// controller has running, side by side in the order of the power-up types (on a landscape
/// canvas in rows of LandscapeColumns, down the column beside the board), with a bar under it
/// for the time it has left. A badge goes as soon as its effect ends, and throbs in its last
/// seconds. Only widths, places and visibility change from frame to frame.
/// </summary>
public sealed class RunningEffectsUi : Component
{
    /// <summary>One entry per power-up that lasts; a power-up without one is not shown.</summary>
    public RunningEffect[] Effects = Array.Empty<RunningEffect>();

    /// <summary>Canvas units from one badge's centre to the next.</summary>
    public float Spacing = 130f;

    /// <summary>Badges in a row on a landscape canvas, and canvas units from one row's centres to the next.</summary>
    public int LandscapeColumns = 2;
    public float RowSpacing = 160f;

    public float BlinkBelowSeconds = 1.5f;

    private WoffinEffectsController? _controller;

    /// <summary>Runs when the display is created: nothing runs yet, so every badge is hidden.</summary>
    protected override void OnCreated()
    {
        foreach (RunningEffect effect in Effects)
        {
            effect.Shown = false;
            effect.Root.Owner.SetActive(false);
        }
    }

    /// <summary>Runs before the first frame, once the dog exists: takes its effects controller.</summary>
    protected override void OnFirstFrame()
    {
        _controller = GameController.Instance?.Woffin?.Owner.Get<WoffinEffectsController>();
        if (_controller == null) Log.Error("The running-effects display found no effects controller on the dog; it stays empty.");
    }

    /// <summary>Every frame: shows the running effects in a row, each with its time left.</summary>
    protected override void OnLateFrame()
    {
        if (_controller == null) return;
        int columns = Math.Max(1, Runtime.Ui.Shape.IsLandscape ? LandscapeColumns : Effects.Length);
        int slot = 0;
        for (int i = 0; i < Effects.Length; i++)
        {
            RunningEffect effect = Effects[i];
            float left = _controller.SecondsLeft(effect.Type);
            bool running = left > 0f;
            if (running != effect.Shown)
            {
                effect.Shown = running;
                effect.Root.Owner.SetActive(running);
                effect.TotalSeconds = 0f;
            }
            if (!running) continue;

            if (left > effect.TotalSeconds) effect.TotalSeconds = left;
            effect.Root.Position = new Vector2(Spacing * (slot % columns), RowSpacing * (slot / columns));
            effect.Fill.Size = new Vector2(effect.FillWidth * left / effect.TotalSeconds, effect.Fill.Size.Y);
            float blink = left < BlinkBelowSeconds ? 0.9f + 0.1f * MathF.Cos(left * 14f) : 1f;
            effect.Root.Transform.LocalScale = new Vector3(blink, blink, 1f);
            slot++;
        }
    }
}
