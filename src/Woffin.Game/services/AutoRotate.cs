/*
 * Turns its object each frame by Speed times the frame's game time, so the turn over a second does
 * not depend on the frame rate.
 */
using System.Numerics;
using WoffinEngine.Scenes;

namespace Vantrel.Scripts;

/// <summary>Spins its object continuously on game time.</summary>
public sealed class AutoRotate : Component
{
    public enum RotationAxis
    {
        Custom = 0,
        Forward = 1,
        Up = 2,
        Right = 3,
    }

    public float Speed = 270f;
    public Vector3 Axis = new(0, 1, 0);
    public RotationAxis AxisType = RotationAxis.Custom;

    protected override void OnFrame()
    {
        float angle = Speed * Time.Delta;
        // Axis counts only for Custom or an undefined value; the named directions ignore it.
        Vector3 axis = AxisType switch
        {
            RotationAxis.Forward => Transform.Forward,
            RotationAxis.Up => Transform.Up,
            RotationAxis.Right => Transform.Right,
            _ => Axis,
        };
        Transform.Rotate(axis, angle, Space.Local);
    }
}
