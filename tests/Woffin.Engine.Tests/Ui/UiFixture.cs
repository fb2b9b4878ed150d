using System.Numerics;
using WoffinEngine.Core;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

/// <summary>A headless runtime whose scene the test builds, with helpers to make UI and move the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<Scene> build)
    {
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1 });
        Runtime.Scenes.Register("T", build);
        Scene = Runtime.StartScene("T");
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }

    public static SceneObject Canvas(Scene scene, int sortOrder = 0)
    {
        SceneObject obj = scene.Create("canvas");
        obj.Add<UiCanvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A rectangle placed by its top-left corner inside its parent.</summary>
    public static UiRect Rect(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        UiRect rect = obj.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Position = new Vector2(x, y);
        rect.Size = new Vector2(width, height);
        return rect;
    }

    public static T Element<T>(SceneObject parent, string name, float x, float y, float width, float height) where T : Component, new() =>
        Rect(parent, name, x, y, width, height).Owner.Add<T>();

    public void Pointer(float x, float y, bool down)
    {
        Runtime.Input.SetPointer(new Vector2(x, y), down);
        Runtime.Step(0.02f);
    }

    public void Press(float x, float y) => Pointer(x, y, true);

    public void Release(float x, float y) => Pointer(x, y, false);

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }
}

/// <summary>Notes of calls; copies of a recorder share it (a List field would be copied with the object).</summary>
internal sealed class CallList : List<string>
{
}

/// <summary>Records the calls bindings make into a shared list.</summary>
internal sealed class CallLog : Component
{
    public CallList? Calls;
    public string Tag = "";

    public void OnClick() => Calls?.Add($"{Tag}.click");

    public void OnValue(bool value) => Calls?.Add($"{Tag}.value:{value}");

    public void OnItem(CallLog item) => Calls?.Add($"{Tag}.item:{item.Tag}");
}
