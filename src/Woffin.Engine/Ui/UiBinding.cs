using System.Reflection;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

namespace WoffinEngine.Ui;

/// <summary>
/// One call of a <see cref="UiEvent"/>: the public method named Method on Target. A method taking
/// one parameter that Argument fits is called with Argument; otherwise, when the event carries a
/// value (a toggle's new state), a method taking that value; otherwise a method without
/// parameters. The method is looked up once and kept. A binding whose method cannot be found
/// writes one error line and is skipped from then on.
/// </summary>
[SceneRecord]
public sealed class UiBinding
{
    public Component? Target;
    public string Method = "";
    public Component? Argument;

    private readonly object?[] _arguments = new object?[1];
    private MethodInfo? _method;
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
                _method!.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, null, null);
                break;
            case CallShape.WithArgument:
                Call(Argument);
                break;
            case CallShape.WithValue:
                Call(value);
                break;
        }
    }

    private void Call(object? argument)
    {
        _arguments[0] = argument;
        try
        {
            _method!.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, _arguments, null);
        }
        finally
        {
            _arguments[0] = null;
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

        MethodInfo? withArgument = null, withBool = null, bare = null;
        foreach (MethodInfo candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != Method || candidate.IsGenericMethodDefinition) continue;
            ParameterInfo[] parameters = candidate.GetParameters();
            if (parameters.Length == 0) bare ??= candidate;
            else if (parameters.Length == 1)
            {
                Type parameter = parameters[0].ParameterType;
                if (Argument != null && parameter.IsInstanceOfType(Argument)) withArgument ??= candidate;
                else if (withValue && parameter == typeof(bool)) withBool ??= candidate;
            }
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
