using System.Numerics;
using WoffinEngine.Scenes;

/// <summary>
/// Sways the camera's parent object gently from side to side: 0.1 units either way, one swing in
/// about 15.7 s of game time. Starts disabled; the game cycle enables it when the option is on.
/// </summary>
public sealed class CameraSway : Component
{
    private const float FullTurn = 2f * MathF.PI;

    private float _accumulation = MathF.PI;
    private readonly float _offset = 0.1f;
    private readonly float _speed = 0.4f;
    private Vector3 _originalPosition;

    /// <summary>Runs before the first frame after the sway is enabled: the rest position is where the object is now.</summary>
    protected override void OnFirstFrame()
    {
        _originalPosition = Transform.Position;
    }

    /// <summary>Runs every frame: advances the phase on game time and places the object on the swing.</summary>
    protected override void OnFrame()
    {
        _accumulation += Time.Delta * _speed;
        Transform.Position = _originalPosition + VectorMath.Left * MathF.Sin(_accumulation) * _offset;
        if (_accumulation > FullTurn) _accumulation -= FullTurn;
    }
}
