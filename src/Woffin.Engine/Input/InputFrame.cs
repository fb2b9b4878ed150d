using System.Numerics;

namespace WoffinEngine.Input;

/// <summary>
/// Everything that reached the game in one frame: the pointer (in canvas units), the held actions
/// (bit n is <see cref="InputAction"/> n) and the steering, −1 to 1. The input latches one at the
/// start of every frame; a recorder reads it from <see cref="Input.Frame"/>, and a replay hands it
/// back through <see cref="Input.Feed"/>, which then stands in for the devices.
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, bool PointerDown, bool HasPointer, uint Actions, float Steer)
{
    public bool Holds(InputAction action) => (Actions & ActionMap.Bit(action)) != 0;
}
