using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using WoffinEngine.Storage;

namespace WoffinEngine.Ads;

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

    /// <summary>The longest countdown an advertisement may have.</summary>
    public const double MaxSeconds = 120;

    /// <summary>The longest identifier the service issues, with room to spare.</summary>
    public const int MaxIdentifierLength = 200;

    /// <summary>Far more than the few settings need; a larger file is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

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

    /// <summary>
    /// The settings in the folder's "ads.json", or the defaults when there is none. A damaged file
    /// logs one error and gives the defaults; a value the file leaves out takes its placeholder,
    /// and so does each value outside its range, with one error. The game never writes this file.
    /// </summary>
    public static AdSettings Load(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        FileRead file = DataFiles.Read(path, MaxFileBytes);
        if (file.Status == FileReadStatus.Missing) return new AdSettings();
        try
        {
            if (file.Status != FileReadStatus.Read) throw new IOException(file.Problem);
            StoredAdSettings? stored = JsonSerializer.Deserialize(file.Utf8, AdSettingsJson.Default.StoredAdSettings);
            if (stored == null) throw new JsonException("the file holds no settings");
            return new AdSettings
            {
                ApplicationId = Identifier(stored.ApplicationId, PlaceholderApplicationId, "applicationId", path, log),
                InterstitialUnitId = Identifier(stored.InterstitialUnitId, PlaceholderInterstitialUnitId, "interstitialUnitId", path, log),
                RewardedUnitId = Identifier(stored.RewardedUnitId, PlaceholderRewardedUnitId, "rewardedUnitId", path, log),
                TestDeviceId = TestDevice(stored.TestDeviceId, path, log),
                Fill = stored.Fill ?? true,
                InterstitialSeconds = Seconds(stored.InterstitialSeconds, DefaultInterstitialSeconds, "interstitialSeconds", path, log),
                RewardedSeconds = Seconds(stored.RewardedSeconds, DefaultRewardedSeconds, "rewardedSeconds", path, log),
            };
        }
        catch (Exception e) when (e is IOException or JsonException or NotSupportedException)
        {
            log.Error($"Advertising settings {path} could not be read, using the defaults: {e.Message}");
            return new AdSettings();
        }
    }

    /// <summary>An empty identifier means the placeholder; one too long or holding control characters is logged and replaced.</summary>
    private static string Identifier(string? value, string placeholder, string name, string path, Log log)
    {
        if (string.IsNullOrEmpty(value)) return placeholder;
        if (value.Length <= MaxIdentifierLength && !value.Any(char.IsControl)) return value;
        log.Error($"Advertising settings {path}: \"{name}\" is not an identifier of at most {MaxIdentifierLength} printable characters; using the placeholder.");
        return placeholder;
    }

    private static string TestDevice(string? value, string path, Log log)
    {
        if (string.IsNullOrEmpty(value)) return PlaceholderTestDeviceId;
        if (value.Length == PlaceholderTestDeviceId.Length && value.All(char.IsAsciiHexDigitUpper)) return value;
        log.Error($"Advertising settings {path}: \"testDeviceId\" is not 32 upper-case hexadecimal digits; using the placeholder.");
        return PlaceholderTestDeviceId;
    }

    private static double Seconds(double? value, double placeholder, string name, string path, Log log)
    {
        if (value == null) return placeholder;
        if (value is >= 0 and <= MaxSeconds) return value.Value;
        log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Advertising settings {path}: \"{name}\" is {value}, outside 0 to {MaxSeconds} seconds; using {placeholder}."));
        return placeholder;
    }
}

/// <summary>"ads.json" as written: every value may be left out.</summary>
internal sealed class StoredAdSettings
{
    public string? ApplicationId { get; set; }
    public string? InterstitialUnitId { get; set; }
    public string? RewardedUnitId { get; set; }
    public string? TestDeviceId { get; set; }
    public bool? Fill { get; set; }
    public double? InterstitialSeconds { get; set; }
    public double? RewardedSeconds { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(StoredAdSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext
{
}
