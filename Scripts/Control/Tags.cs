/*
 * Holds the tag texts that scripts pass to FindWithTag or compare with a touched object's tag. A
 * tag can be shared by many objects, so code needing a particular one checks further, as
 * EnemyControl does with its stop zones. Letter case differs between entries and counts in the
 * comparison.
 */
namespace Quietblade.Scripts;

/// <summary>The tags the game finds objects by and tells contacts apart by; each is declared in content/project.json.</summary>
public static class Tags
{
    public const string AC = "AC";
    public const string Alarm = "Alarm";
    public const string Assassin = "Assassin";
    public const string Axe = "Axe";
    public const string Chapter = "chapter";
    public const string Cheetah = "Cheetah";
    public const string CheetahTetik = "CheetahTetik";
    public const string Ckafa = "Ckafa";
    public const string ClimbWalking = "ClimbWalking";
    public const string CupNotifications = "CupNotifications";
    public const string Destere = "Destere";
    public const string ElectricWire = "ElectricWire";
    /// <summary>
    /// Acts when a soldier leaves the zone, not when he enters it.
    /// </summary>
    public const string GameDeathZone = "GameDeathZone";
    public const string GameFinishZone = "GameFinishZone";
    public const string GameMusic = "GameMusic";
    public const string GameNotifications = "GameNotifications";
    public const string HayletBolge = "HayletBolge";
    public const string MenuMusic = "MenuMusic";
    public const string MenuMusicLow = "MenuMusicLow";
    public const string Mermi = "Mermi";
    public const string Mine = "Mine";
    public const string Place = "Place";
    public const string Roket = "Roket";
    public const string RoketAdam = "RoketAdam";
    public const string RoketAdamB = "RoketAdamB";
    public const string Spear = "Spear";
    /// <summary>
    /// Bullets, their effects and torn-off heads are moved under the object with this tag, so they
    /// stop following whoever made them.
    /// </summary>
    public const string Stage = "stage";
    public const string StartShow = "startshow";
    public const string Stone = "Stone";
    public const string StoneFirely = "StoneFirely";
    public const string Stop = "stop";
    public const string StopEnemyZone = "StopEnemyZone";
    public const string TriggerObject = "TriggerObject";
    public const string Villager = "villager";
}
