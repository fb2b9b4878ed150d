using System.Numerics;

/// <summary>Where a destroyed brick drops its power-up: the power-up spawner is it and fills the slot while it lives.</summary>
public interface IPowerupDrops
{
    /// <summary>The spawner of the scene; null where there is none.</summary>
    static IPowerupDrops? Current { get; set; }

    void DropPowerup(PowerupType type, Vector3 position);
}
