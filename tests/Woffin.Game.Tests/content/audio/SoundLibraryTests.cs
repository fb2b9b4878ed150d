/*
 * Makes clips with SoundLibrary and judges them by their samples: peak and length for each type
 * but None, difference from one another for the effects, and length, join and loudness for the
 * music. Signature reduces a clip to its length and its rate of sign changes, a simple measure of
 * pitch, and the pairwise test compares these for the types listed in Effects.
 */
using WoffinEngine.Audio;

namespace WoffinGame.Tests.Content.Audio;

public class SoundLibraryTests
{
    private static readonly AudioType[] Effects =
    {
        AudioType.BrickDestroyed, AudioType.BombExplosion, AudioType.CoinPickup, AudioType.PowerupPickup,
        AudioType.SuccessGame, AudioType.FailureGame, AudioType.BallToWoffin, AudioType.BallToBrick, AudioType.BallToWall,
        AudioType.BallLost, AudioType.SwitchFlipped, AudioType.PowerupEnded,
    };

    [Fact]
    public void EverySoundTypeButNoneHasAnAudibleClipThatNeverClips()
    {
        Assert.Null(SoundLibrary.Make(AudioType.None));
        foreach (AudioType type in Enum.GetValues<AudioType>().Where(t => t != AudioType.None))
        {
            AudioClip clip = SoundLibrary.Make(type)!;
            float peak = clip.Samples.Max(MathF.Abs);
            // The peak is taken over absolute values, so a swing below -1 fails just as one above
            // 1 does.
            Assert.InRange(peak, 0.3f, 1f);
            Assert.True(clip.LengthSeconds > 0.04f, $"{type} is too short");
        }
    }

    [Fact]
    public void EffectsAreDistinctFromOneAnother()
    {
        var signatures = Effects.Select(t => (Type: t, Sig: Signature(SoundLibrary.Make(t)!))).ToList();
        for (int i = 0; i < signatures.Count; i++)
        {
            for (int j = i + 1; j < signatures.Count; j++)
            {
                var (a, b) = (signatures[i].Sig, signatures[j].Sig);
                // Two effects count as alike when both length and pitch are within 15 percent of
                // the larger value. Lengths of 0.50 and 0.45 seconds differ by 0.05, less than
                // 0.075, so such a pair must differ in pitch.
                bool sameLength = MathF.Abs(a.Length - b.Length) < 0.15f * MathF.Max(a.Length, b.Length);
                bool samePitch = MathF.Abs(a.Crossings - b.Crossings) < 0.15f * MathF.Max(a.Crossings, b.Crossings);
                Assert.False(sameLength && samePitch, $"{signatures[i].Type} and {signatures[j].Type} sound alike");
            }
        }
    }

    [Theory]
    [InlineData(AudioType.MenuMusic)]
    [InlineData(AudioType.GameMusic)]
    public void MusicLoopsAreLongAndJoinWithoutAJump(AudioType type)
    {
        AudioClip clip = SoundLibrary.Make(type)!;
        Assert.True(clip.LengthSeconds > 15f);
        float[] s = clip.Samples;
        float typicalStep = 0;
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        // In a loop the first sample follows the last, so that step may be no larger than the
        // largest one between neighbours inside the clip, which is what typicalStep holds.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, "the loop jumps where it wraps");
        float rms = MathF.Sqrt(s.Average(x => x * x));
        Assert.InRange(rms, 0.03f, 0.3f);
    }

    private static (float Length, float Crossings) Signature(AudioClip clip)
    {
        int crossings = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
        {
            // Zero counts as positive, so a step from 0 to a positive sample is no crossing.
            if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0)) crossings++;
        }
        // Dividing by the length makes clips of different lengths comparable: a 440 Hz sine
        // changes sign about 880 times a second however long it lasts.
        return (clip.LengthSeconds, crossings / clip.LengthSeconds);
    }
}
