using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// One attempt at a stage, on the root of the stage copy: the counters of the attempt, the combo check
/// after each attack, the clearing test with the stage's medal rule, leaving through the exit, the
/// notifications and five of the cups. A restart builds a new copy, so nothing here carries over.
/// </summary>
public sealed class Stage : Component, IAssassinStage, IContentCheck, IContentNeeds
{
    public List<GameObject> Stages = new();
    public string StageName = "";
    public int StageNo;
    public int Death;
    public int EnemyDeath;
    public int EnemyCombo;
    public int Dusmangozukme;
    public int DeathZoneDeath;
    public int Kivilcim;
    public int CheetahDeath;
    public int TestereSayim;
    public int AnahtarSayisi;
    public int combo;
    public int combox2;
    public int combox3;
    public int combox4;
    public int combox;
    public StageBarControl StageBarControl;
    public bool medal;
    public List<GameObject> GameNotifications = new();
    public AssassinControl ac;
    public GameObject GameNotificationsPage;
    public List<GameObject> Notifications = new();
    public GK gk;
    public int Villager;
    public GameObject FinalMastered;
    public int medalfull;
    public int bloodsplash;
    public int olumsirasi;
    public int gormesirasi;
    public bool combovurus;
    public bool comborandom;

    /// <summary>The eighteenth stage goes by its name: it has no exit and ends in the final page.</summary>
    public const string LastStageName = "The Lion's Den";
    public const string SpeedrunCircle = "Chasing Trophies";

    // Positions in Notifications.
    public const int ComboX2Notf = 0, ComboX3Notf = 1, ComboX4Notf = 2, MedalNotf = 3, NextLevelNotf = 5, ComboX5Notf = 6, FinMedalNotf = 7;

    // The final page is handed over once; a second clearing call must not count the stage twice.
    bool handedToFinal;

    /// <summary>The last stage has been left: the final page is up and this attempt is over.</summary>
    public bool HandedToFinal => handedToFinal;
    HashSet<string> reported;

    public bool IsLastStage => StageName == LastStageName;

    // ---------- creation ----------

    public override void Awake()
    {
        gk = GK.Of(this);
        GameNotificationsPage = Find(Names.GameNotifications);
        // Hidden objects are not found by name: the controller knows the panel and the bar as well.
        var panel = Find(Names.OyunKontrol)?.GetComponent<OyunKontrol>() ?? gk?.ok;
        if (panel != null) panel.stage = this;
        StageBarControl = Find(Names.StageKontrol)?.GetComponent<StageBarControl>() ?? gk?.sg;
    }

    public void SetAssassin(AssassinControl assassin) => ac = assassin;

    public void AddTestereSayim() => TestereSayim++;

    /// <summary>Only the count: the callers run the clearing test themselves right after.</summary>
    public void AddEnemyDeath() => EnemyDeath++;

    // ---------- combo check ----------

    public IEnumerator<Wait> ComboControl()
    {
        if (combovurus) yield break;
        combovurus = true;
        // The kills of this very attack land first.
        yield return Wait.Seconds(0.05f);
        int n = ac != null ? ac.DusmanSayisi : 0;
        bool sound = Store.GetInt(SettingKeys.Sound) == 0;

        if (n >= 1 && sound)
        {
            if (bloodsplash == 0) { Play(5); bloodsplash = 1; }
            else if (bloodsplash == 1) { Play(6); bloodsplash = 2; }
            else { Play(7); bloodsplash = 0; }
        }

        if (n == 1)
        {
            if (sound) PlayAlternating();
        }
        else if (n >= 2)
        {
            if (sound)
            {
                Play(8);
                PlayAlternating();
            }
            Notify(n == 2 ? ComboX2Notf : n == 3 ? ComboX3Notf : n == 4 ? ComboX4Notf : ComboX5Notf);
            // The tally grows by the combos made before this one in the attempt.
            Store.SetInt(SettingKeys.Combo, Store.GetInt(SettingKeys.Combo) + combo);
            combo++;
            if (n == 2) combox2++;
            else if (n == 3) combox3++;
            else if (n == 4) combox4++;
            else combox++;
        }

        if (Store.GetInt(SettingKeys.Combo) >= 30) AwardCup(SettingKeys.Bcup, gk?.B);
        if (Store.GetInt(SettingKeys.Blood) == 0) AttackEffect();
        combovurus = false;
    }

    void PlayAlternating()
    {
        Play(comborandom ? 16 : 9);
        comborandom = !comborandom;
    }

    void Play(int index)
    {
        if (gk == null || index >= gk.clip.Count || gk.clip[index] == null)
        {
            Report($"stage: no clip at {index}");
            return;
        }
        gk.PlayClip(index);
    }

    void AttackEffect()
    {
        int k = Store.GetInt(SettingKeys.Knife);
        var effects = gk?.KniveseEffect;
        if (effects == null || k < 0 || k >= effects.Count || effects[k] == null)
        {
            Report($"stage: no attack effect for knife {k}");
            return;
        }
        var who = Attacker();
        if (who == null) return;
        var fx = Instantiate(effects[k], who.transform.position, who.transform.localEulerAngles);
        fx.transform.SetParent(transform, true);
    }

    // The assassin the control panel drives; the one that registered here if the panel has none.
    GameObject Attacker()
    {
        var panel = gk?.ok;
        if (panel != null && GameObject.Alive(panel.Assassin)) return panel.Assassin;
        return ac != null && GameObject.Alive(ac.gameObject) ? ac.gameObject : null;
    }

    // ---------- clearing test ----------

    public void GameFinish()
    {
        // The death wins: soldiers who follow a dead assassin into their pits clear nothing.
        bool dying = ac != null && ac.Dying;
        if (!dying && EnemyDeath == Death && Villager <= 0)
        {
            bool speedrun = gk != null && gk.speedrun;
            bool medalOpen = Store.GetInt(StageName) <= 2;
            if (IsLastStage)
            {
                if (speedrun)
                {
                    AwardCup(SettingKeys.Ccup, gk.C);
                    HidePanel();
                    gk.speedruntimer = false;
                    MedalControl();
                }
                else if (medalOpen)
                {
                    HidePanel();
                    MedalControl();
                }
            }
            else
            {
                Notify(NextLevelNotf);
                OpenExit();
                // A stage already finished with its medal shows no second medal outside a speedrun.
                if (speedrun || medalOpen) MedalControl();
            }
        }
        if (Store.GetInt(SettingKeys.EnemyDeath) >= 100) AwardCup(SettingKeys.Ecup, gk?.E);
    }

    void OpenExit()
    {
        var zone = Find(Names.FinishZone);
        if (zone == null)
        {
            Report("stage: no FinishZone");
            return;
        }
        zone.tag = Tags.GameFinishZone;
        var box = zone.GetComponent<BoxCollider2D>();
        if (box != null) box.isTrigger = true;
    }

    void HidePanel()
    {
        var panel = Find(Names.OyunKontrol) ?? gk?.OyunKontrol;
        if (panel == null) return;
        var anim = panel.GetComponent<Animator>() ?? panel.GetComponent<OyunKontrol>()?.Kontrol;
        anim?.SetBool("durum", false);
        panel.SetActive(false);
    }

    // ---------- medal rule ----------

    /// <summary>True when this attempt's counters meet the medal rule of the stage number.</summary>
    public bool MedalRule()
    {
        int kills = EnemyDeath;
        return StageNo switch
        {
            0 => Dusmangozukme == 2 && kills == 2,
            1 => combo >= 2 && kills == 5,
            2 => combo >= 1 && kills == 3,
            3 => DeathZoneDeath >= 2 && kills == 2,
            4 => combox3 >= 1 && kills == 6,
            5 => DeathZoneDeath >= 2 && kills == 6,
            6 => DeathZoneDeath >= 1 && combo >= 1 && kills == 5,
            7 => Dusmangozukme == 0 && kills == 6,
            8 => Dusmangozukme == 0 && combox3 >= 1 && kills == 6,
            9 => Kivilcim >= 1 && combox3 >= 1 && kills == 8,
            10 => DeathZoneDeath >= 2 && kills >= 6,
            11 => combox3 >= 1 && kills >= 9,
            12 => CheetahDeath >= 3 && kills >= 5,
            13 => combox3 >= 2 && kills >= 10,
            14 => DeathZoneDeath >= 4 && combox3 >= 2 && kills >= 12,
            15 => combox2 >= 2 && kills >= 9,
            16 => DeathZoneDeath >= 2 && kills >= 3,
            17 => AnahtarSayisi >= 9 && kills >= 7,
            _ => false,
        };
    }

    public void MedalControl()
    {
        if (MedalRule())
        {
            int shown = StageNo == 17 ? FinMedalNotf : MedalNotf;
            Notify(shown);
            StartCoroutine(NotificationDelete(shown));
            medal = true;
        }
        if (StageNo == 17) NextLevel();
    }

    // ---------- leaving the stage ----------

    public void NextLevel()
    {
        if (handedToFinal) return;
        bool speedrun = gk != null && gk.speedrun;
        if (speedrun)
        {
            if (medal)
            {
                gk.SpeedrunMedal++;
                if (Store.GetInt(SpeedrunCircle) <= 2 && gk.SpeedrunMedal == 18) Store.SetInt(SpeedrunCircle, 3);
            }
            else if (IsLastStage && Store.GetInt(SpeedrunCircle) == 1) Store.SetInt(SpeedrunCircle, 2);
        }
        else
        {
            if (Store.GetInt(SettingKeys.Stage) == Store.GetInt(SettingKeys.StageNo))
            {
                Store.SetInt(SettingKeys.Stage, Store.GetInt(SettingKeys.Stage) + 1);
                Store.SetInt(StageName, 2);
            }
            var frontier = Circle(StageBarControl, Store.GetInt(SettingKeys.Stage));
            if (frontier != null && Store.GetInt(frontier.name) <= 0) Store.SetInt(frontier.name, 1);
            if (Store.GetInt(StageName) == 2 && medal) Store.SetInt(StageName, 3);
        }
        int next = Store.GetInt(SettingKeys.StageNo) + 1;
        Store.SetInt(SettingKeys.StageNo, next);

        if (IsLastStage) AwardCup(SettingKeys.Dcup, gk?.D);
        CountMedals();

        if (IsLastStage)
        {
            handedToFinal = true;
            var zone = Find(Names.FinalMasteredZone);
            if (zone == null || gk?.FinalMasteredPage == null) Report("stage: no final page or FinalMasteredZone");
            else Instantiate(gk.FinalMasteredPage, zone.transform);
            return;
        }
        gk?.NewStage(next);
        StartCoroutine(NotificationDelete(NextLevelNotf));
    }

    static GameObject Circle(StageBarControl bar, int i) =>
        bar != null && i >= 0 && i < bar.circlesname.Count ? bar.circlesname[i] : null;

    void CountMedals()
    {
        // A count, not a running total: leaving twice must not count a circle twice.
        medalfull = 0;
        var bar = gk?.sg ?? StageBarControl;
        if (bar == null) return;
        foreach (var c in bar.circlesname)
            if (c != null && Store.GetInt(c.name) == 3) medalfull++;
        if (medalfull == 19) AwardCup(SettingKeys.Acup, gk?.A);
    }

    // ---------- notifications ----------

    void Notify(int position)
    {
        if (position >= Notifications.Count || Notifications[position] == null || GameNotificationsPage == null)
        {
            Report($"stage: no notification {position} or no GameNotifications");
            return;
        }
        Instantiate(Notifications[position], GameNotificationsPage.transform);
    }

    public IEnumerator<Wait> NotificationDelete(int notification)
    {
        string name;
        float wait;
        switch (notification)
        {
            case MedalNotf: name = "MedalNotf(Clone)"; wait = 8f; break;
            case NextLevelNotf: name = "NextLevelNotf(Clone)"; wait = 0.5f; break;
            case FinMedalNotf: name = "FinMedalNotf(Clone)"; wait = 0.5f; break;
            default: yield break;
        }
        yield return Wait.Seconds(wait);
        var o = Find(name);
        if (o != null) Destroy(o);
    }

    /// <summary>Removes every notification of this attempt at once.</summary>
    public void NotificationsDelete()
    {
        GameNotifications.Clear();
        FindGameObjectsWithTag(Tags.GameNotifications, GameNotifications);
        foreach (var n in GameNotifications) Destroy(n);
    }

    // ---------- cups ----------

    void AwardCup(string key, GameObject template)
    {
        if (Store.GetInt(key) != 0) return;
        var parent = Find(Names.TrophiesNotifications);
        if (template == null || parent == null)
        {
            Report($"stage: no cup notification for {key} or no TrophiesNotifications");
            return;
        }
        Instantiate(template, parent.transform);
        Store.SetInt(key, 1);
        Store.SetInt(SettingKeys.CupControl, 1);
    }

    // ---------- sound cycles ----------

    public void OlumSirasiSifirla()
    {
        if (olumsirasi >= 5) olumsirasi = 0;
    }

    public void GormeSirasiSifirla()
    {
        if (gormesirasi is < 0 or > 3) return;
        gormesirasi = gormesirasi == 3 ? 0 : gormesirasi + 1;
    }

    // A configuration gap is said once per attempt, not at every attack.
    void Report(string line)
    {
        reported ??= new HashSet<string>();
        if (reported.Add(line)) Log.Line(line);
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Entries(nameof(Notifications), Notifications, FinMedalNotf + 1);

    public void Needs(ContentNeeds needs) =>
        needs.Name(Names.GenelKontrol).Name(Names.OyunKontrol).Name(Names.TrophiesNotifications).Name(Names.GameNotifications);
}
