/*
 * Holds the strings under which Store keeps values such as counters, cups and choices. Changing a
 * string cuts the game off from whatever was saved under the old one, so treat the texts as a
 * saved format. Letter case varies from key to key and is part of each.
 */
namespace Quietblade.Scripts;

/// <summary>The stored settings' keys the game reads and writes.</summary>
public static class SettingKeys
{
    public const string Acup = "Acup";
    public const string Bcup = "Bcup";
    public const string BindDown = "bind.down";
    public const string BindJump = "bind.jump";
    public const string BindLeft = "bind.left";
    public const string BindPause = "bind.pause";
    public const string BindRight = "bind.right";
    public const string BindStrike = "bind.strike";
    /// <summary>
    /// Zero means blood is shown: Bullet turns on the wound object when this reads 0.
    /// </summary>
    public const string Blood = "blood";
    public const string Ccup = "Ccup";
    public const string Combo = "combo";
    public const string CupControl = "CupControl";
    public const string Dcup = "Dcup";
    public const string Ecup = "Ecup";
    public const string EnemyDeath = "enemydeath";
    /// <summary>
    /// Set to 1 when the cup for lost soldiers is given; any value but 0 stops a second award.
    /// </summary>
    public const string Fcup = "Fcup";
    public const string GameStart = "GameStart";
    public const string Gcup = "Gcup";
    /// <summary>
    /// An index into the controller's knifecolor list; outside that list, BloodColorControl leaves
    /// the blood's colours alone.
    /// </summary>
    public const string Knife = "Knife";
    public const string Language = "Language";
    public const string Music = "music";
    public const string NullDeath = "NullDeath";
    public const string Rateleme = "rateleme";
    public const string RecordString = "RecordString";
    public const string SonBolum = "SonBolum";
    public const string Sound = "sound";
    public const string SpeedRunRecord = "SpeedRunRecord";
    public const string Stage = "stage";
    public const string StageNo = "stageno";
    public const string SurpriseBox = "surprisebox";
    public const string Vibration = "vibration";
    /// <summary>The on-screen controls: 0 shown for the pointer's users only, 1 always, 2 never.</summary>
    public const string TouchControls = "touchcontrols";
}
