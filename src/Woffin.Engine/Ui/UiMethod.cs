using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>What a bound method takes: nothing, the binding's argument, or the event's value.</summary>
internal enum UiMethodTakes { Nothing, Argument, Value }

/// <summary>
/// A public method a UI event may call, as a typed handle of <see cref="UiMethod{T}"/> or
/// <see cref="UiMethod{T, TArgument}"/> hands it to the binding: its name for messages, what it
/// takes and the call itself.
/// </summary>
public sealed class UiMethod
{
    internal UiMethod(string name, UiMethodTakes takes, Action<Component, object?> call)
    {
        Name = name;
        Takes = takes;
        Call = call;
    }

    public string Name { get; }

    internal UiMethodTakes Takes { get; }

    internal Action<Component, object?> Call { get; }
}

/// <summary>
/// A public method of T without parameters that a UI event may call. The scene type generator
/// writes one for each such method of a component class, in the class's <c>Methods</c> table
/// (<c>PauseMenuMethods.Resume</c>), so a binding names its method in code the compiler checks.
/// </summary>
public sealed class UiMethod<T>(string name, Action<T> call)
    where T : Component
{
    public UiMethod Method { get; } = new(name, UiMethodTakes.Nothing, (target, _) => call((T)target));
}

/// <summary>
/// A public method of T taking one parameter that a UI event may call: a component the binding
/// carries as its argument, or the bool a toggle reports. Written by the scene type generator
/// like <see cref="UiMethod{T}"/>.
/// </summary>
public sealed class UiMethod<T, TArgument>(string name, Action<T, TArgument> call)
    where T : Component
{
    public UiMethod Method { get; } = new(
        name,
        typeof(TArgument) == typeof(bool) ? UiMethodTakes.Value : UiMethodTakes.Argument,
        (target, argument) => call((T)target, (TArgument)argument!));
}
