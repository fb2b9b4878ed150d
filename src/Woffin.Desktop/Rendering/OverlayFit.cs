using System.Numerics;
using WoffinEngine.Ui;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Texts the host draws itself laid out by the labels' rule: at their size times the player's
/// text size, shrunk to the legibility floor (or below it) rather than leaving their box.
/// </summary>
internal static class OverlayFit
{
    /// <summary>Lays text out in a box of canvas units; the layout's FontSize is in canvas units.</summary>
    public static TextLayout Fit(this TextLayout layout, string text, bool bold, float size, float width, float height, UiSystem ui, TextFit fit = TextFit.Shrink)
    {
        layout.Update(text, bold, fit, size, ui.TextScale, new Vector2(width, height), ui.TextFloor, ui.Metrics);
        return layout;
    }
}
