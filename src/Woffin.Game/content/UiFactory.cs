/*
 * Creates UI objects on the UI layer and attaches the components that make them visible or
 * clickable. Canvas makes a root in the scene; Rect and Fill make children, and Label and Button
 * are built on those, so a parent has to exist before its contents. Image instead adds to an
 * object the caller already has. No state is kept beyond the anchor constants.
 */
using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>Small helpers that make UI objects for the scene builders.</summary>
public static class UiFactory
{
    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the top to 1 at the bottom.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);

    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        SceneObject obj = scene.Create(name);
        obj.Layer = BoardLayers.Ui;
        obj.Add<UiCanvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A rectangle anchored at one point of its parent, pivot at that same point.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent) { Layer = BoardLayers.Ui };
        UiRect rect = obj.Add<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // With pivot and anchor equal, BottomRight and a zero position put the rectangle's
        // bottom-right corner on its parent's.
        rect.Pivot = anchor;
        rect.Position = position;
        rect.Size = size;
        return obj;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent) { Layer = BoardLayers.Ui };
        UiRect rect = obj.Add<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The anchors already span the parent, so any size other than zero would make the
        // rectangle differ from it.
        rect.Size = Vector2.Zero;
        return obj;
    }

    public static Image Image(SceneObject obj, ColorF color, string? sprite = null, bool takesPointer = false)
    {
        Image image = obj.Add<Image>();
        image.Color = color;
        image.Sprite = sprite == null ? null : Sprite.Get(sprite);
        // Written on each call, so an image ignores the pointer unless the caller asks otherwise.
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, ColorF color, bool bold = false)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        Label label = obj.Add<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>A button with a coloured face and a caption; a click calls method on target.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, ColorF face, Component target, string method)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        Image(obj, face, "rounded", takesPointer: true);
        Button button = obj.Add<Button>();
        // The method is named by a plain string, so the compiler cannot check here that target has
        // it.
        button.Click.AddBinding(target, method);
        if (caption.Length > 0)
        {
            SceneObject text = Fill(obj, "Caption");
            Label label = text.Add<Label>();
            label.Text = caption;
            // The caption scales with the button up to a cap: a height of 100 gives 45, and from
            // about 142 upwards it stays at 64.
            label.FontSize = MathF.Min(64f, size.Y * 0.45f);
            label.Color = ColorF.White;
            label.Bold = true;
        }
        return button;
    }
}
