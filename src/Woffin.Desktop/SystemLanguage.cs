using System.Globalization;

namespace WoffinDesktop;

/// <summary>
/// The language the system is set to: on Linux and other Unix desktops the locale variables in
/// the order the C library reads them (LC_ALL, LC_MESSAGES, LANG); on Windows and macOS the
/// user's interface language as the platform gives it.
/// </summary>
internal static class SystemLanguage
{
    public static Language? Find() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? Languages.FromLocale(CultureInfo.CurrentUICulture.Name) : FromVariables(System.Environment.GetEnvironmentVariable);

    /// <summary>The language of the first locale variable that is set and not empty; a "C" or unknown one means none of ours.</summary>
    public static Language? FromVariables(Func<string, string?> variable)
    {
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = variable(name);
            if (!string.IsNullOrEmpty(value)) return Languages.FromLocale(value);
        }
        return null;
    }
}
