using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// A list of method bindings set in scene data and run in order when the event fires. Copies of
/// an object get their own list whose targets and arguments point into the copy.
/// </summary>
[SceneRecord]
public sealed class UiEvent
{
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    public List<UiBinding> Bindings = new();

    public void AddBinding(UiCall call) =>
        Bindings.Add(new UiBinding { Target = call.Target, Method = call.Method, Argument = call.Argument });

    /// <summary>Runs every binding that was in the list when the call began.</summary>
    public void Invoke()
    {
        int count = Bindings.Count;
        for (int i = 0; i < count && i < Bindings.Count; i++) Bindings[i].Invoke(null);
    }

    /// <summary>Runs every binding, offering the value to methods that take a bool.</summary>
    public void Invoke(bool value)
    {
        object boxed = value ? BoxedTrue : BoxedFalse;
        int count = Bindings.Count;
        for (int i = 0; i < count && i < Bindings.Count; i++) Bindings[i].Invoke(boxed);
    }
}
