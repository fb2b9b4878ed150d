using WoffinEngine.Scenes;

/// <summary>Hands out dotted lines: from its pool when it holds one, otherwise a new copy of the template.</summary>
public sealed class TargetLineManager : Component
{
    public DottedLine? Template;

    private readonly Queue<DottedLine> _pool = new();

    /// <summary>Runs when the manager is created: hides the template line.</summary>
    protected override void OnCreated()
    {
        Template?.Owner.SetActive(false);
    }

    /// <summary>Shows a line at a world position, facing the direction at angle degrees from forward.</summary>
    public DottedLine? DisplayAt(System.Numerics.Vector3 position, float angle)
    {
        DottedLine? line = _pool.Count > 0 ? _pool.Dequeue() : Template == null ? null : Instantiate(Template, Transform);
        if (line == null) return null;
        line.Owner.SetActive(true);
        line.Transform.Position = position;
        line.Transform.Rotation = VectorMath.LookRotation(VectorMath.DirectionFromForward(angle));
        return line;
    }
}
