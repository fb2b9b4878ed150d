using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// One call of a <see cref="UiEvent"/>: the public method named Method on Target. A method taking
/// one parameter that Argument fits is called with Argument; otherwise, when the event carries a
/// value (a toggle's new state), a method taking that value; otherwise a method without
/// parameters. The method is looked up once, in the target class's generated
/// <see cref="SceneType"/>, and kept. A binding whose method cannot be found
/// writes one error line and is skipped from then on.
/// </summary>
[SceneRecord]
public sealed class UiBinding
{
    public Component? Target;
    public string Method = "";
    public Component? Argument;

    private BindableMethod? _method;
    private CallShape _shape;
    private Type? _resolvedTarget;
    private string? _resolvedMethod;
    private Component? _resolvedArgument;
    private bool _resolvedWithValue;

    private enum CallShape { Missing, NoArguments, WithArgument, WithValue }

    internal void Invoke(object? value)
    {
        if (Target == null)
        {
            if (_resolvedMethod != Method) ReportMissing("UI binding: no target for method " + Method);
            return;
        }
        if (Target.IsDestroyedInternal) return;
        bool withValue = value != null;
        if (!IsResolvedFor(withValue)) Resolve(withValue);
        switch (_shape)
        {
            case CallShape.NoArguments:
                _method!.Call(Target, null);
                break;
            case CallShape.WithArgument:
                _method!.Call(Target, Argument);
                break;
            case CallShape.WithValue:
                _method!.Call(Target, value);
                break;
        }
    }

    private bool IsResolvedFor(bool withValue) =>
        _resolvedTarget == Target!.GetType()
        && ReferenceEquals(_resolvedMethod, Method)
        && _resolvedArgument == Argument
        && _resolvedWithValue == withValue;

    private void Resolve(bool withValue)
    {
        Type type = Target!.GetType();
        _resolvedTarget = type;
        _resolvedMethod = Method;
        _resolvedArgument = Argument;
        _resolvedWithValue = withValue;
        _method = null;
        _shape = CallShape.Missing;

        BindableMethod? withArgument = null, withBool = null, bare = null;
        foreach (BindableMethod candidate in SceneTypes.For(type).Methods)
        {
            if (candidate.Name != Method) continue;
            if (candidate.Parameter == null) bare ??= candidate;
            else if (Argument != null && candidate.Parameter.IsInstanceOfType(Argument)) withArgument ??= candidate;
            else if (withValue && candidate.Parameter == typeof(bool)) withBool ??= candidate;
        }

        if (withArgument != null) (_method, _shape) = (withArgument, CallShape.WithArgument);
        else if (withBool != null) (_method, _shape) = (withBool, CallShape.WithValue);
        else if (bare != null) (_method, _shape) = (bare, CallShape.NoArguments);
        else ReportMissing($"UI binding: no method {Method} on {type.Name}");
    }

    private void ReportMissing(string text)
    {
        _resolvedMethod = Method;
        if (Runtime.HasCurrent) Runtime.Current.Log.Error(text);
    }
}
