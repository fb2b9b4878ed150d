using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// A value from MinValue to MaxValue picked along a track. The pointer sets it where it presses and
/// drags on the track; with the keyboard or pad focus on it, left and right step it by Step
/// (held, they repeat) instead of moving the focus. Fill (anchored at the track's left) grows to
/// the value and Knob stands at its end. Changing Value runs the Changed bindings, then the
/// ValueChanged event; setting the value it already has does neither.
/// </summary>
public sealed class Slider : UiControl
{
    [SceneData] private int _value;

    public int MinValue;
    public int MaxValue = 100;
    public int Step = 5;

    /// <summary>The filled part of the track; its right anchor follows the value.</summary>
    public UiRect? Fill;

    /// <summary>The handle; its anchors stand at the value along the track.</summary>
    public UiRect? Knob;

    public UiEvent Changed = new();

    /// <summary>Raised with the new value after the Changed bindings whenever Value changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>The value, kept within MinValue to MaxValue.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int clamped = Math.Clamp(value, MinValue, MaxValue);
            if (_value == clamped) return;
            _value = clamped;
            ShowValue();
            Changed.Invoke();
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>Sets the value and its look without running bindings or the event.</summary>
    public void SetValueWithoutNotify(int value)
    {
        _value = Math.Clamp(value, MinValue, MaxValue);
        ShowValue();
    }

    /// <summary>Runs when the slider's object is first active; matches the look to the value.</summary>
    protected override void OnCreated() => ShowValue();

    /// <summary>A click has already set the value where it pressed.</summary>
    internal override void Activate()
    {
    }

    /// <summary>Sets the value to the point of the track under a canvas point, to the nearest step; beyond the ends, to the end.</summary>
    internal void PointAt(Vector2 canvasPoint)
    {
        UiRect? rect = Owner.Get<UiRect>();
        if (rect == null) return;
        RectF track = rect.CanvasRect;
        if (track.Width <= 0f) return;
        float fraction = Math.Clamp((canvasPoint.X - track.Left) / track.Width, 0f, 1f);
        int steps = Math.Max(1, Step);
        Value = MinValue + (int)MathF.Round(fraction * (MaxValue - MinValue) / steps) * steps;
    }

    /// <summary>Moves the value one step up (direction 1) or down (−1), stopping at the ends.</summary>
    internal void StepBy(int direction) => Value = _value + direction * Math.Max(1, Step);

    private void ShowValue()
    {
        float fraction = MaxValue > MinValue ? (float)(_value - MinValue) / (MaxValue - MinValue) : 0f;
        if (Fill != null) Fill.AnchorMax = Fill.AnchorMax with { X = fraction };
        if (Knob != null) Knob.AnchorMin = Knob.AnchorMax = new Vector2(fraction, 0.5f);
    }
}
