/*
 * Sizes a rectangle in proportion to current over max, against a full width measured once in
 * OnCreated. A new current value goes through SetCurrent, which rewrites the text and the fill,
 * while SetMax redraws only the fill.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Ostrafen.Tessary;

public enum ProgressBarType
{
    CurrentFloatNoMax = 0,
    CurrentAndMaxInt = 1,
    CurrentFloatSeconds = 2,
}

/// <summary>A bar that fills with its value, with an optional text showing the value.</summary>
public sealed class ProgressBar : Component
{
    public UiRect ProgressTransform = null!;
    public UiRect TotalTransform = null!;
    public Label? Text;
    public ProgressBarType Type = ProgressBarType.CurrentFloatNoMax;
    public float InitialMax = 10f;
    public float InitialCurrent = 10f;

    private float _max = 2f;
    private float _current = 1f;
    private float _maxWidth;

    public float Current => _current;
    public float Max => _max;

    protected override void OnCreated()
    {
        // Must precede the first UpdateBar, which multiplies by it; a later resize of
        // TotalTransform is not picked up.
        _maxWidth = TotalTransform.Width;
        _max = InitialMax;
        UpdateBar();
        SetCurrent(InitialCurrent);
    }

    public void Set(float current, float max)
    {
        _max = max;
        UpdateBar();
        SetCurrent(current);
    }

    public void SetMax(float max)
    {
        _max = max;
        UpdateBar();
    }

    public void SetCurrent(float current)
    {
        _current = current;
        if (Text != null) UpdateText();
        UpdateBar();
    }

    public void SetFull() => SetCurrent(_max);

    private void UpdateText()
    {
        switch (Type)
        {
            case ProgressBarType.CurrentFloatNoMax:
                Text!.Text = Catalogue.Language.Tenths(_current);
                break;
            case ProgressBarType.CurrentAndMaxInt:
                // The casts drop the fraction, so 7.9 of 10 is shown as 7 and 10.
                Text!.Text = Catalogue.Language.Whole((int)_current) + "/" + Catalogue.Language.Whole((int)_max);
                break;
            case ProgressBarType.CurrentFloatSeconds:
                Text!.Text = Texts.Common.Seconds(_current);
                break;
        }
    }

    /// <summary>
    /// Capped at the full width: at 200 wide with a max of 10, a current of 4 gives 80, while 12
    /// would give 240 and stays at 200.
    /// </summary>
    private void UpdateBar() => ProgressTransform.SetHorizontalSize(MathF.Min(_maxWidth * (_current / _max), _maxWidth));
}
