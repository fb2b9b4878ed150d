/*
 * Checks how the four option switches and the volumes travel between the static Options properties
 * and the integer settings store, and what the shadow switch and AutoRotate do in a running scene.
 * Each test builds a GameHarness first, then writes raw values and reads them through Options, or
 * sets Options and reads the raw values back. Options is process-wide, so the class belongs to the
 * process-state collection, whose test classes xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Vantrel.Scripts;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Services;

[Collection(ProcessStateCollection.Name)]
public sealed class OptionsTests
{
    /// <summary>
    /// The order matters: the expected arrays below list music, sounds, sway and shadows by
    /// position, so { 0, 1, 1, 0 } means music and shadows off.
    /// </summary>
    private static readonly string[] Keys = { Options.MusicPref, Options.SoundsPref, Options.CameraSwayPref, Options.ShadowsPref };

    [Fact]
    public void AFreshInstallHasMusicSoundsAndSwayOnAndShadowsOffWithoutWritingAnything()
    {
        using var game = new GameHarness();

        Assert.Equal((true, true, true, false), (Options.IsMusicEnabled, Options.IsSoundsEnabled, Options.IsCameraSwayEnabled, Options.IsShadowsEnabled));
        // Checked after the getters have run, so it also shows that reading a default does not
        // store it.
        Assert.All(Keys, key => Assert.False(game.Runtime.Settings.HasKey(key)));
        Assert.Equal(0, game.Runtime.Settings.SaveCount);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void AStoredValueAboveZeroReadsAsOn(int stored, bool enabled)
    {
        using var game = new GameHarness();
        foreach (string key in Keys) game.Runtime.Settings.SetInt(key, stored);

        Assert.Equal((enabled, enabled, enabled, enabled), (Options.IsMusicEnabled, Options.IsSoundsEnabled, Options.IsCameraSwayEnabled, Options.IsShadowsEnabled));
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(55, 55)]
    [InlineData(-5, 0)]
    public void AVolumeIsKeptFromSilentToFullWhetherStoredOrSet(int value, int kept)
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetInt(Options.MusicVolumePref, value);

        Assert.Equal(kept, Options.MusicVolumePercent);
        // The getter is checked against a raw stored value and the setter by reading the store
        // directly, so a getter that clamps cannot hide a setter that does not. The fallback of -9
        // lies outside 0 to 100 and would expose a missing key.
        Options.SoundsVolumePercent = value;
        Assert.Equal(kept, game.Runtime.Settings.GetInt(Options.SoundsVolumePref, -9));
    }

    [Fact]
    public void ChangingOneSwitchWritesAllFourAndTheNextRunReadsThem()
    {
        using var game = new GameHarness();
        Assert.True(Options.IsMusicEnabled);

        Options.IsMusicEnabled = false;

        // The fallback -9 tells a key that was never written from a switch stored as 0.
        Assert.Equal(new[] { 0, 1, 1, 0 }, Keys.Select(key => game.Runtime.Settings.GetInt(key, -9)));
        Assert.Equal(1, game.Runtime.Settings.SaveCount);
        // A second harness on the same data folder stands for the next run; it must find the
        // values that the single save put there.
        using var nextRun = new GameHarness(dataFolder: game.DataFolder);
        Assert.Equal((false, true, true, false), (Options.IsMusicEnabled, Options.IsSoundsEnabled, Options.IsCameraSwayEnabled, Options.IsShadowsEnabled));
    }

    [Fact]
    public void ASetterBeforeAnyGetterKeepsTheOtherStoredSwitches()
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetInt(Options.SoundsPref, 0);
        game.Runtime.Settings.SetInt(Options.ShadowsPref, 1);

        // No getter has loaded the switches yet, so the setter must read the stored ones before it
        // writes all four. Otherwise the defaults would replace sounds 0 and shadows 1.
        Options.IsCameraSwayEnabled = false;

        Assert.Equal(new[] { 1, 0, 0, 1 }, Keys.Select(key => game.Runtime.Settings.GetInt(key, -9)));
    }

    [Theory]
    [InlineData(0, ShadowMode.None)]
    [InlineData(1, ShadowMode.Soft)]
    public void ALightLosesItsShadowsOnlyWhileTheOptionIsOff(int stored, ShadowMode expected)
    {
        using var game = new GameHarness();
        game.Runtime.Settings.SetInt(Options.ShadowsPref, stored);
        Light light = null!;
        game.StartScene("Lit", scene =>
        {
            SceneObject sun = scene.Create("Sun");
            light = sun.Add<Light>();
            light.Shadows = ShadowMode.Soft;
            sun.Add<DisableLightShadows>();
        });
        game.Step();

        // Switching the option on later does not give back a shadow already removed: with 0 stored
        // the light stays at None, with 1 it was Soft throughout.
        Options.IsShadowsEnabled = true;
        game.Step();
        Assert.Equal(expected, light.Shadows);
    }

    [Theory]
    [InlineData(false, ShadowMode.None)]
    [InlineData(true, ShadowMode.Soft)]
    public void TheGameScenesLightCastsShadowsOnlyWithTheOptionOn(bool shadows, ShadowMode expected)
    {
        using var game = new GameHarness();
        Options.IsShadowsEnabled = shadows;

        game.StartLevel(1);
        game.Step();

        var lights = new List<Light>();
        game.Scene.FindAll(lights);
        Assert.Equal(expected, lights.Single().Shadows);
    }

    [Theory]
    [InlineData(AutoRotate.RotationAxis.Custom)]
    [InlineData(AutoRotate.RotationAxis.Up)]
    public void AutoRotateTurnsTwoHundredSeventyDegreesASecondAboutItsUpAxisOnGameTime(AutoRotate.RotationAxis axis)
    {
        using var game = new GameHarness();
        Transform spinner = null!;
        game.StartScene("Spin", scene =>
        {
            SceneObject coin = scene.Create("Coin");
            coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
            coin.Add<AutoRotate>().AxisType = axis;
            spinner = coin.Transform;
        });

        // Twenty steps are a third of a second, which at 270 degrees a second adds 90 to the
        // starting 30 and gives 120.
        game.Step(20);
        AssertFacing(120f, spinner.Forward);
        Assert.Equal(Vector3.UnitY.Y, spinner.Up.Y, 4);

        // With game time stopped, the same number of steps must leave the coin where it was.
        game.Runtime.Time.Scale = 0f;
        game.Step(20);
        AssertFacing(120f, spinner.Forward);
    }

    /// <summary>
    /// Measures the angle from +Z towards +X, so 120 degrees expects X near 0.866 and Z at -0.5.
    /// </summary>
    private static void AssertFacing(float degrees, Vector3 forward)
    {
        float radians = degrees * MathF.PI / 180f;
        Assert.Equal(MathF.Sin(radians), forward.X, 3);
        Assert.Equal(MathF.Cos(radians), forward.Z, 3);
    }
}
