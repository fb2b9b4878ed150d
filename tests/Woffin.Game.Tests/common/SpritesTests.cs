/*
 * Starts a registered scene in a game harness and checks that the sprites held in its components'
 * fields are members of Sprites.All. The test walks the components under each root, inactive ones
 * included, and CollectSprites reads their fields by reflection into one set for the whole scene.
 * Scenes must be registered before one can be started by its path.
 */
using System.Reflection;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.content;

[Collection(ProcessStateCollection.Name)]
public sealed class SpritesTests
{
    [Theory]
    [InlineData(GameScenes.HomePath)]
    [InlineData(GameScenes.GamePath)]
    [InlineData(GameScenes.LevelsListPath)]
    public void EverySpriteABuiltSceneNamesComesFromTheCatalogue(string path)
    {
        using var game = new GameHarness();
        game.RegisterScenes();
        // Static state, so it is set here rather than taken from whatever an earlier test left
        // behind.
        LevelLoadData.LevelIndex = 1;
        Scene scene = game.Runtime.StartScene(path);

        var named = new HashSet<Sprite>();
        foreach (SceneObject root in scene.Roots)
        {
            foreach (Component component in root.GetAllInChildren<Component>(includeInactive: true)) CollectSprites(component, named);
        }

        // Assert.All accepts an empty set, so without this line a scene that yielded no sprites
        // would pass.
        Assert.NotEmpty(named);
        Assert.All(named, sprite => Assert.True(Sprites.All.Contains(sprite), $"'{sprite.Name}' is not one of the game's sprites"));
    }

    /// <summary>The sprites in a component's fields, its base classes' included.</summary>
    private static void CollectSprites(Component component, HashSet<Sprite> named)
    {
        for (Type? type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            // DeclaredOnly gives one class's own fields at a time. The walk up BaseType is needed
            // because GetFields on the derived type does not return private fields of its base
            // classes.
            foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? value = field.GetValue(component);
                if (value is Sprite sprite) named.Add(sprite);
                else if (value is IEnumerable<Sprite> sprites) named.UnionWith(sprites);
            }
        }
    }
}
