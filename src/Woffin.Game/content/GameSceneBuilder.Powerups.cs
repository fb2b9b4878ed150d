/*
 * Adds the pickups to the game scene. BuildPowerups runs last in Build, because it hangs the
 * effects controller on the finished dog and hands the coin pool to the GameController. The items
 * and the coin are templates, built as children of the spawner or pool that holds them.
 */
using WoffinEngine.Physics;
using WoffinEngine.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>The trigger of a falling item, about 0.12 across.</summary>
    private const float ItemTriggerRadius = 0.06f;

    private const float CoinTriggerRadius = 0.07f;
    private const int MultiBallExtraBalls = 2;

    /// <summary>
    /// The power-up spawner with one template item per type, the effects controller on the dog
    /// and the coin pool with its template coin.
    /// </summary>
    static partial void BuildPowerups(GameSceneParts parts)
    {
        SceneObject spawnerObject = parts.Scene.Create("PowerupSpawner");
        PowerupSpawner spawner = spawnerObject.Add<PowerupSpawner>();
        // Walks the enum by value, so PlayerSizeUp must stay its first real type and
        // PlayerSpeedDown its last, with no gaps; a type outside that range gets no template.
        for (PowerupType type = PowerupType.PlayerSizeUp; type <= PowerupType.PlayerSpeedDown; type++)
        {
            spawner.Powerups.Add(BuildPowerupTemplate(spawnerObject, type));
        }

        parts.Woffin.Owner.Add<WoffinEffectsController>();

        SceneObject poolObject = parts.Scene.Create("CoinsPool");
        CoinsPool pool = poolObject.Add<CoinsPool>();
        pool.Template = BuildCoinTemplate(poolObject);
        parts.GameController.CoinsPool = pool;
    }

    private static Powerup BuildPowerupTemplate(SceneObject spawner, PowerupType type)
    {
        var item = new SceneObject(type.ToString(), spawner) { Layer = BoardLayers.Items };
        SphereCollider trigger = item.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = ItemTriggerRadius;

        Powerup powerup = item.Add<Powerup>();
        powerup.Type = type;
        // Only MultiBall sets Count here; the other types keep the component's own default.
        if (type == PowerupType.MultiBall) powerup.Count = MultiBallExtraBalls;

        PowerupLooks.BuildItem(item, type, LevelBoardBuilder.BrickSize.Y * 0.5f);
        return powerup;
    }

    private static Coin BuildCoinTemplate(SceneObject pool)
    {
        var obj = new SceneObject("Coin", pool) { Layer = BoardLayers.Items };
        SphereCollider trigger = obj.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = CoinTriggerRadius;

        var view = new SceneObject("CoinView", obj) { Layer = BoardLayers.Items };
        PowerupLooks.BuildCoin(view);

        Coin coin = obj.Add<Coin>();
        // The drawn coin is a child of the trigger object, so CoinView can be moved or turned
        // without disturbing the collider.
        coin.CoinView = view.Transform;
        return coin;
    }
}
