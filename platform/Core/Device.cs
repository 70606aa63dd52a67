using System.Globalization;

namespace Quietblade.Platform;

public enum PlatformKind { Other, Android, IPhone, OSX, Windows, Linux }

/// <summary>The device the game runs on.</summary>
public interface IDevice
{
    /// <summary>The system's language as a culture (from LANG and friends on Linux).</summary>
    CultureInfo Language { get; }
    PlatformKind Platform { get; }
    void Vibrate();
}

/// <summary>Records what the game asked of the device; tests set the language.</summary>
public sealed class TestDevice : IDevice
{
    public CultureInfo Language { get; set; } = CultureInfo.GetCultureInfo("en-US");
    public PlatformKind Platform { get; set; } = PlatformKind.Linux;
    public int Vibrations;
    public void Vibrate() => Vibrations++;
}
