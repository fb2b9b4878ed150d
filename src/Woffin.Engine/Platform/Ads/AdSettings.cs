using System.Text.Json;
using System.Text.Json.Serialization;

namespace WoffinEngine.Platform.Ads;

/// <summary>
/// The advertising service's configuration: the four identifiers it issued, whether its
/// simulated network fills requests, and how long each kind of advertisement runs. Read from
/// "ads.json" in the data folder when that file exists; otherwise the placeholders below.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public const string PlaceholderApplicationId = "woffin-ads-application-placeholder";
    public const string PlaceholderInterstitialUnitId = "woffin-ads-interstitial-placeholder";
    public const string PlaceholderRewardedUnitId = "woffin-ads-rewarded-placeholder";
    public const string PlaceholderTestDeviceId = "00000000000000000000000000000000";
    public const double DefaultInterstitialSeconds = 5;
    public const double DefaultRewardedSeconds = 10;

    public string ApplicationId { get; init; } = PlaceholderApplicationId;
    public string InterstitialUnitId { get; init; } = PlaceholderInterstitialUnitId;
    public string RewardedUnitId { get; init; } = PlaceholderRewardedUnitId;

    /// <summary>A device that must receive test advertisements: 32 upper-case hexadecimal digits.</summary>
    public string TestDeviceId { get; init; } = PlaceholderTestDeviceId;

    /// <summary>Whether the simulated network fills requests; false makes every load fail.</summary>
    public bool Fill { get; init; } = true;

    /// <summary>Length of an interstitial's countdown.</summary>
    public double InterstitialSeconds { get; init; } = DefaultInterstitialSeconds;

    /// <summary>Length of a rewarded advertisement's countdown; the reward is earned when it ends.</summary>
    public double RewardedSeconds { get; init; } = DefaultRewardedSeconds;

    /// <summary>The settings in the folder's "ads.json", or the defaults when there is none; a damaged file logs one error and gives the defaults.</summary>
    public static AdSettings Load(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new AdSettings();
        try
        {
            AdSettings? read = JsonSerializer.Deserialize(File.ReadAllBytes(path), AdSettingsJson.Default.AdSettings);
            if (read == null) throw new JsonException("the file holds no settings");
            return read.WithDefaultsForMissing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Error($"Advertising settings {path} could not be read, using the defaults: {e.Message}");
            return new AdSettings();
        }
    }

    private AdSettings WithDefaultsForMissing() => new()
    {
        ApplicationId = string.IsNullOrEmpty(ApplicationId) ? PlaceholderApplicationId : ApplicationId,
        InterstitialUnitId = string.IsNullOrEmpty(InterstitialUnitId) ? PlaceholderInterstitialUnitId : InterstitialUnitId,
        RewardedUnitId = string.IsNullOrEmpty(RewardedUnitId) ? PlaceholderRewardedUnitId : RewardedUnitId,
        TestDeviceId = string.IsNullOrEmpty(TestDeviceId) ? PlaceholderTestDeviceId : TestDeviceId,
        Fill = Fill,
        InterstitialSeconds = double.IsFinite(InterstitialSeconds) && InterstitialSeconds >= 0 ? InterstitialSeconds : DefaultInterstitialSeconds,
        RewardedSeconds = double.IsFinite(RewardedSeconds) && RewardedSeconds >= 0 ? RewardedSeconds : DefaultRewardedSeconds,
    };
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext
{
}
