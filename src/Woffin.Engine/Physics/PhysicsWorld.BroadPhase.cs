using System.Numerics;

namespace WoffinEngine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Steps a static collider must keep still before it moves into the grid.</summary>
    private const int SettleSteps = 10;

    private readonly BroadPhaseGrid _grid = new();
    private readonly MoverBoxes _moverBoxes = new();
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
    /// Gives every moving sphere the box its step can take it through at the speed it has now
    /// (plus the touch skin), and sorts them; a sphere that ends outside it has its box grown.
    /// </summary>
    private void BuildMoverBoxes(float deltaSeconds)
    {
        _moverBoxes.Begin(_moverCount);
        for (int i = 0; i < _moverCount; i++)
        {
            ref Mover mover = ref _movers[i];
            if (mover.Sphere == null)
            {
                _moverBoxes.Set(i, new Vector2(float.MaxValue), new Vector2(float.MinValue));
                continue;
            }
            var extent = new Vector2(mover.Radius + mover.Velocity.Length() * deltaSeconds + TouchSkinUnits);
            _moverBoxes.Set(i, mover.Position - extent, mover.Position + extent);
        }
        _moverBoxes.Sort();
    }

    /// <summary>Makes the box of a sphere take in where it ended the step.</summary>
    private void IncludeEndOfStep(int index)
    {
        ref Mover mover = ref _movers[index];
        var extent = new Vector2(mover.Radius + TouchSkinUnits);
        _moverBoxes.Include(index, mover.Position - extent, mover.Position + extent);
    }
}
