using Quietblade.Platform;

namespace Quietblade.Scripts;

// The seven cups: where each stands on the pages, and the award step the final page uses.
public sealed partial class GK
{
    /// <summary>The cups' keys by slot, as the cups and records pages show them: C, B, A, D, E, F, G.</summary>
    public static readonly string[] CupKeysBySlot =
        { SettingKeys.Ccup, SettingKeys.Bcup, SettingKeys.Acup, SettingKeys.Dcup, SettingKeys.Ecup, SettingKeys.Fcup, SettingKeys.Gcup };

    public const string CupLettersBySlot = "CBADEFG";

    /// <summary>The notification template of a cup by its letter (A..G), or null.</summary>
    public GameObject CupNotification(char letter) => letter switch
    {
        'A' => A, 'B' => B, 'C' => C, 'D' => D, 'E' => E, 'F' => F, 'G' => G, _ => null,
    };

    /// <summary>
    /// The common award: nothing when the cup is already won; otherwise its notification under
    /// "TrophiesNotifications", the cup stored, and the cups marked as not yet seen.
    /// </summary>
    public void CupAward(string key, char letter)
    {
        if (Store.GetInt(key) != 0) return;
        var parent = Find(Names.TrophiesNotifications);
        var template = CupNotification(letter);
        if (template == null || parent == null)
        {
            Log.Line($"cups: no notification for {key} or no TrophiesNotifications");
            return;
        }
        Instantiate(template, parent.transform);
        Store.SetInt(key, 1);
        Store.SetInt(SettingKeys.CupControl, 1);
    }
}
