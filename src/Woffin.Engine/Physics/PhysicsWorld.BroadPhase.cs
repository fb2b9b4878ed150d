using System.Numerics;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Steps a static collider must keep still before it moves into the grid.</summary>
    private const int SettleSteps = 10;

    private readonly BroadPhaseGrid _grid = new();
    private readonly MoverGrid _moverGrid = new();
    private int _gridGeneration;
    private bool _gridStale;

    /// <summary>Re-sorts the grid when a static collider settled since the last build.</summary>
    private void EnsureBroadPhase()
    {
        if (!_gridStale) return;
        _gridStale = false;
        _gridGeneration++;
        _grid.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.Place != ColliderPlace.Settled) continue;
            c.GridGeneration = _gridGeneration;
            _grid.Add(c);
        }
        _grid.Build();
    }

    private void ClearBroadPhase()
    {
        _grid.Clear();
        _grid.Build();
        _gridGeneration++;
        _gridStale = false;
        _kinematic.Clear();
        _moverCount = 0;
    }

    /// <summary>
    /// Appends the colliders of this step without a dynamic body whose planar bounds meet the
    /// rectangle: settled static ones from the grid, then the loose ones (static colliders that
    /// moved lately) and, unless staticOnly, the colliders of kinematic bodies.
    /// </summary>
    private void QueryFixed(Vector2 min, Vector2 max, List<Collider> results, bool staticOnly)
    {
        int first = results.Count;
        _grid.Query(min, max, results);
        for (int i = results.Count - 1; i >= first; i--)
        {
            Collider c = results[i];
            if (c.GridGeneration != _gridGeneration || c.Place != ColliderPlace.Settled) results.RemoveAt(i);
        }
        AddOverlapping(_loose, min, max, results);
        if (!staticOnly) AddOverlapping(_kinematic, min, max, results);
    }

    private static void AddOverlapping(List<Collider> from, Vector2 min, Vector2 max, List<Collider> results)
    {
        for (int i = 0; i < from.Count; i++)
        {
            Collider c = from[i];
            if (c.Shape.OverlapsPlanarBounds(min, max)) results.Add(c);
        }
    }

    /// <summary>
    /// Enters every moving sphere in the mover grid over the box its step can take it through at
    /// the speed it has now (plus the touch skin); a sphere that ends outside it is entered again
    /// where it ends.
    /// </summary>
    private void BuildMoverGrid(float deltaSeconds)
    {
        _moverGrid.Clear(_moverCount);
        _largestMoverRadius = 0f;
        for (int i = 0; i < _moverCount; i++)
        {
            ref Mover mover = ref _movers[i];
            if (mover.Sphere == null) continue;
            _largestMoverRadius = MathF.Max(_largestMoverRadius, mover.Radius);
            var extent = new Vector2(mover.Radius + mover.Velocity.Length() * deltaSeconds + TouchSkinUnits);
            mover.EnteredMin = mover.Position - extent;
            mover.EnteredMax = mover.Position + extent;
            _moverGrid.Add(i, mover.EnteredMin, mover.EnteredMax);
        }
    }

    /// <summary>Enters a sphere again at its end of the step when that lies outside the box it was entered with.</summary>
    private void EnterEndOfStep(int index)
    {
        ref Mover mover = ref _movers[index];
        var extent = new Vector2(mover.Radius + TouchSkinUnits);
        Vector2 min = mover.Position - extent, max = mover.Position + extent;
        if (min.X >= mover.EnteredMin.X && min.Y >= mover.EnteredMin.Y && max.X <= mover.EnteredMax.X && max.Y <= mover.EnteredMax.Y) return;
        _moverGrid.Add(index, min, max);
    }
}
