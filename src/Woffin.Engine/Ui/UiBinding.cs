using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// One call of a <see cref="UiEvent"/>: Method on Target, given Argument when the method takes
/// a component, or the event's value (a toggle's new state) when it takes a bool. Bindings are
/// made from a <see cref="UiCall"/>, whose typed handle the compiler checks, so a binding always
/// names a method its target has. A binding whose target was destroyed is skipped.
/// </summary>
[SceneRecord]
public sealed class UiBinding
{
    public Component? Target;
    public UiMethod? Method;
    public Component? Argument;

    internal void Invoke(object? value)
    {
        if (Target == null || Method == null || Target.IsDestroyedInternal) return;
        switch (Method.Takes)
        {
            case UiMethodTakes.Nothing:
                Method.Call(Target, null);
                break;
            case UiMethodTakes.Argument:
                Method.Call(Target, Argument);
                break;
            case UiMethodTakes.Value when value != null:
                Method.Call(Target, value);
                break;
        }
    }
}
