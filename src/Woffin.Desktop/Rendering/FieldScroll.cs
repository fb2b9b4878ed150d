namespace WoffinDesktop.Rendering;

/// <summary>
/// How far a text field's text is scrolled while it is edited, when it is wider than its box:
/// no further than it takes to keep the caret a margin inside the box, never past the text's
/// start nor so far that its end leaves room at the right. A text that fits is not scrolled.
/// </summary>
internal static class FieldScroll
{
    /// <summary>The scroll, in pixels from the text's start, that follows from the last one for the caret's place now.</summary>
    public static float Follow(float scroll, float textWidth, float caret, float boxWidth, float margin)
    {
        if (textWidth <= boxWidth) return 0f;
        margin = MathF.Min(margin, boxWidth * 0.25f);
        if (caret - scroll > boxWidth - margin) scroll = caret - boxWidth + margin;
        if (caret - scroll < margin) scroll = caret - margin;
        return Math.Clamp(scroll, 0f, textWidth - boxWidth);
    }
}
