using System.Globalization;

namespace Quietblade.Platform;

/// <summary>The desktop: language from the environment; vibrating is the pad's rumble.</summary>
public sealed class DesktopDevice : IDevice
{
    readonly ILog log;

    public DesktopDevice(ILog log) => this.log = log;

    public CultureInfo Language => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>LANGUAGE, LC_ALL, LC_MESSAGES, LANG in the usual order of precedence, then .NET's own choice.</summary>
    public static CultureInfo FromEnvironment(Func<string, string> env)
    {
        foreach (var key in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(key);
            if (string.IsNullOrWhiteSpace(v)) continue;
            // LANGUAGE may list several; the first one wins.
            var first = v.Split(':')[0];
            var c = ParseLocale(first);
            if (c != null) return c;
        }
        return CultureInfo.CurrentUICulture;
    }

    /// <summary>"zh_TW.UTF-8@euro" becomes zh-TW; "C" and "POSIX" mean no language.</summary>
    public static CultureInfo ParseLocale(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale;
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX" || s.Length == 0) return CultureInfo.InvariantCulture;
        s = s.Replace('_', '-');
        try
        {
            return CultureInfo.GetCultureInfo(s);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    public PlatformKind Platform =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows :
        OperatingSystem.IsMacOS() ? PlatformKind.OSX :
        OperatingSystem.IsLinux() ? PlatformKind.Linux : PlatformKind.Other;

    /// <summary>What vibrating means here; the app sets it to the pad's rumble. Null: nothing happens.</summary>
    public Action Rumble;

    public void Vibrate()
    {
        try
        {
            Rumble?.Invoke();
        }
        catch (Exception e)
        {
            log.Line($"vibrate: {e.Message}");
        }
    }
}
