/*
 * Picks which one of the background or ground objects is visible. The menu's choice follows the
 * stored Stage and SonBolum, a stage's choice follows StageNo, so those values must be stored
 * before these methods are called.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// The menu's and the stages' backgrounds and grounds.
public sealed partial class GK
{
    /// <summary>
    /// Past stage 17, element 4 lasts only until the next start, where Start turns SonBolum 1 into
    /// 2 and so selects 5.
    /// </summary>
    static int MenuElement(int stage, int sonBolum) =>
        stage <= 0 ? 0 : stage <= 6 ? 1 : stage <= 12 ? 2 : stage <= 17 ? 3 : sonBolum == 1 ? 4 : 5;

    /// <summary>
    /// An index beyond the list hides every entry; null entries are skipped.
    /// </summary>
    static void ShowOnly(List<GameObject> list, int shown)
    {
        for (int i = 0; i < list.Count; i++)
            list[i]?.SetActive(i == shown);
    }

    public void MenuArkaplanKontrol() => ShowOnly(Arkaplan, MenuElement(Store.GetInt(SettingKeys.Stage), Store.GetInt(SettingKeys.SonBolum)));

    public void ToprakKontrol() => ShowOnly(Toprak, MenuElement(Store.GetInt(SettingKeys.Stage), Store.GetInt(SettingKeys.SonBolum)));

    public void ArkaplanKontrol()
    {
        // StageNo 0 falls in the first band here, whereas the menu gives stage 0 its own element
        // 0.
        int s = Store.GetInt(SettingKeys.StageNo);
        ShowOnly(Arkaplan, s <= 6 ? 1 : s <= 12 ? 2 : 3);
    }

    public void StartShowArkaplan() => ShowOnly(Arkaplan, 1);

    /// <summary>The stage ground; grounds 4 and 5 are left as they are.</summary>
    public void ToprakKontrolGiris()
    {
        int s = Store.GetInt(SettingKeys.StageNo);
        if (Toprak.Count > 0) Toprak[0]?.SetActive(false);
        int shown = s <= 6 ? 1 : s <= 12 ? 2 : 3;
        for (int i = 1; i <= 3 && i < Toprak.Count; i++) Toprak[i]?.SetActive(i == shown);
    }

    public void VievportBaslat()
    {
        if (viewport != null) viewport.enabled = true;
    }
}
