using WoffinEngine.Scenes;

namespace WoffinEngine.Ui;

/// <summary>
/// A call a UI event is to make: a method of the target, with the argument it takes. Made from a
/// generated typed handle, so the compiler checks that the target has the method and that the
/// argument fits it.
/// </summary>
public readonly record struct UiCall
{
    private UiCall(Component target, UiMethod method, Component? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Method = method;
        Argument = argument;
    }

    public Component Target { get; }

    public UiMethod Method { get; }

    public Component? Argument { get; }

    /// <summary>A method of the target that takes nothing.</summary>
    public static UiCall To<T>(T target, UiMethod<T> method)
        where T : Component =>
        new(target, method.Method, null);

    /// <summary>A method of the target given the value the event carries (a toggle's new state).</summary>
    public static UiCall To<T>(T target, UiMethod<T, bool> method)
        where T : Component =>
        new(target, method.Method, null);

    /// <summary>A method of the target given the argument; a copy of the object passes its own twin of it.</summary>
    public static UiCall To<T, TArgument>(T target, UiMethod<T, TArgument> method, TArgument argument)
        where T : Component
        where TArgument : Component =>
        new(target, method.Method, argument);
}
