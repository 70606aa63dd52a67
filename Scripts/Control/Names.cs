/*
 * Spells out object names that scripts pass to Find or compare with a GameObject's name. Each
 * constant has to change together with the name in the content: a mismatch still compiles, and
 * callers such as Bullet and EnemyControl then quietly skip the work that depended on it. Some of
 * these texts also stand in Tags, where they are compared with an object's tag instead, and
 * neither match implies the other.
 */
namespace Quietblade.Scripts;

/// <summary>Fixed object names the game finds or recognises (a copy of a template is named after it with "(Clone)").</summary>
public static class Names
{
    public const string Alarm = "Alarm";
    public const string Alarm2 = "Alarm (2)";
    public const string ArkaplanNXNotf = "ArkaplanNXNotf";
    /// <summary>
    /// Bullet and EnemyControl look this object up to reach its AssassinControl; when the lookup
    /// fails, a bullet's hit does nothing to him and a kill adds nothing to his combo.
    /// </summary>
    public const string Assassin = "Assassin";
    public const string AssassinGeldi = "AssassinGeldi";
    public const string BadManZone = "BadManZone";
    public const string BarDumen = "BarDumen";
    public const string BarKol = "BarKol";
    public const string BasarisizStage = "BasarisizStage";
    public const string Cheetah = "Cheetah";
    public const string CinematicControl = "CinematicControl";
    public const string Ckafa = "Ckafa";
    public const string Dungeon = "Dungeon";
    public const string DungeonBar = "DungeonBar";
    public const string FinalMasteredZone = "FinalMasteredZone";
    public const string FinisherShow = "FinisherShow";
    public const string FinishZone = "FinishZone";
    public const string FirelyWood = "FirelyWood";
    public const string FinNextClone = "FinNext(Clone)";
    public const string GameNotifications = "GameNotifications";
    public const string GenelKontrol = "GenelKontrol";
    public const string Instructive = "Instructive";
    public const string Kapi = "Kapi";
    public const string Kapi2 = "Kapi2";
    public const string Knife = "Knife";
    /// <summary>
    /// Read twice for one kill: entering such a trigger starts the soldier's death, and Olum checks
    /// the name again to decide whether the fling and twitches follow.
    /// </summary>
    public const string KnifeZone = "KnifeZone";
    public const string KnivesClone = "Knives(Clone)";
    public const string MainCamera = "Main Camera";
    public const string MasteredClone = "Mastered(Clone)";
    public const string MasteredPage = "MasteredPage";
    public const string MenuMusicPageClone = "MenuMusicPage(Clone)";
    /// <summary>
    /// A soldier's trigger check compares the whole name, suffix included, so an object named plain
    /// "OlumDurma" does not match.
    /// </summary>
    public const string OlumDurmaClone = "OlumDurma(Clone)";
    public const string OyunKontrol = "OyunKontrol";
    public const string Robot = "Robot";
    public const string RobotZone = "RobotZone";
    public const string Sag = "Sag";
    public const string Salter = "Salter";
    public const string Salter2 = "Salter2";
    public const string Salter3 = "Salter3";
    public const string StageKontrol = "StageKontrol";
    public const string StageTickClone = "StageTick(Clone)";
    public const string TestereBolge = "TestereBolge";
    public const string TestereCikis1 = "TestereCikis1";
    public const string TestereCikis2 = "TestereCikis2";
    public const string TestereCikis3 = "TestereCikis3";
    public const string TestereKol = "TestereKol";
    public const string TestereSayimClone = "TestereSayim(Clone)";
    public const string TikNone = "TikNone";
    public const string TikNot = "TikNot";
    public const string TrophiesNotifications = "TrophiesNotifications";
    public const string Ust = "Ust";
    public const string YuvarlakNext = "YuvarlakNext";
}
