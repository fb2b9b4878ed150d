/*
 * Checks how clips turn a time into a pose. A clip holds keys on tracks named by path; Bind
 * connects those paths to objects under a root, and Sample writes the interpolated values to them.
 * WrapTime is tested apart from sampling, since Sample itself holds the end poses for times
 * outside the clip.
 */
using System.Numerics;
using WoffinEngine.Animation;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// The middle key is added first on purpose. In time order the leg moves from 0 to 1 in x, then
    /// from 0 to 2 in y, so at 0.75 it is at 1, 1.
    /// </summary>
    private static AnimationClip Slide(bool loop)
    {
        var clip = new AnimationClip("Slide", 1f, loop);
        clip.Track("Body/Leg.FL")
            .AddPositionKey(0.5f, new Vector3(1, 0, 0))
            .AddPositionKey(0f, Vector3.Zero)
            .AddPositionKey(1f, new Vector3(1, 2, 0));
        return clip;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(0.75f, 1f, 1f)]
    [InlineData(1f, 1f, 2f)]
    [InlineData(3f, 1f, 2f)]
    [InlineData(-1f, 0f, 0f)]
    public void SamplingInterpolatesKeysAddedOutOfOrderAndHoldsPastTheEnds(float time, float x, float y)
    {
        var root = new SceneObject("Dog");
        var leg = new SceneObject("Leg.FL", new SceneObject("Body", root));

        Slide(loop: false).Bind(root.Transform).Sample(time);

        Assert.Equal(new Vector3(x, y, 0), leg.Transform.LocalPosition);
    }

    /// <summary>
    /// A looping clip maps its very end, 1, back to 0, and -1.1 to 0.9. One that does not loop
    /// stops at its ends, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(true, -0.1f, 0.9f)]
    [InlineData(true, -1.1f, 0.9f)]
    [InlineData(true, 2.25f, 0.25f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, -0.1f, 0f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(false, float.NaN, 0f)]
    public void PlayingTimeWrapsForLoopingClipsAndClampsOtherwise(bool loop, float time, float expected)
    {
        Assert.Equal(expected, Slide(loop).WrapTime(time), 5);
    }

    [Fact]
    public void RotationAndScaleKeysPoseTheObjectItselfAndUntouchedChannelsStay()
    {
        var root = new SceneObject("Banner");
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        var clip = new AnimationClip("Pop", 1f);
        clip.Track("")
            .AddEulerKey(0f, Vector3.Zero)
            .AddEulerKey(1f, new Vector3(0, 90, 0))
            .AddScaleKey(0f, Vector3.Zero)
            .AddScaleKey(1f, Vector3.One * 2);

        // Halfway, the turn is 45 degrees and the scale 1. The track has no position keys, so the
        // position set above must survive.
        clip.Bind(root.Transform).Sample(0.5f);

        Assert.Equal(new Vector3(5, 0, 0), root.Transform.LocalPosition);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        Assert.Equal(45f, VectorMath.Angle(VectorMath.Forward, root.Transform.Forward), 3);
        // The angle has no sign, so this settles which way the object turned.
        Assert.True(root.Transform.Forward.X > 0);
    }

    [Fact]
    public void BindingSkipsMissingPathsAndFindsChildrenAddedLaterWhenResolvedAgain()
    {
        var root = new SceneObject("Dog");
        AnimationBinding binding = Slide(loop: false).Bind(root.Transform);
        Assert.Equal(new[] { "Body/Leg.FL" }, binding.MissingPaths);
        // Sampling with the path still missing must do nothing rather than throw.
        binding.Sample(0.5f);

        var leg = new SceneObject("Leg.FL", new SceneObject("Body", root));
        // The binding does not look for the new objects by itself in this test; Resolve searches
        // again and clears the missing path.
        binding.Resolve();
        binding.Sample(0.5f);

        Assert.Empty(binding.MissingPaths);
        Assert.Equal(new Vector3(1, 0, 0), leg.Transform.LocalPosition);
    }
}
