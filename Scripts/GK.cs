/*
 * Runs the game's flow from one component: first-run setup, scenery, sound and music, the speedrun
 * clock, and the timed sequences that swap stages behind a covering screen. Start prepares the
 * store and the menu; later sequences cover the screen, wait, destroy objects by tag, rebuild and
 * uncover. Those started on another object pass their second half to a coroutine on this
 * controller, because destroying or hiding that object ends its own. "stageno" picks the stage's
 * scenery and track, while "stage" and "SonBolum" pick the menu's. The death sequences and Update
 * share the speedrun fields.
 */
using System.Globalization;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The game controller on "GenelKontrol": start-up, the menu's background and ground, the transition
/// screen, music, and every sequence that builds, replaces or leaves a stage.
/// </summary>
public sealed class GK : Component
{
    public bool Delete;
    public StageBarControl st;
    public bool Show;
    public Animator EagleAnim;
    public Animator GecisEkraniAnim;
    public GameObject GecisEkrani;
    public List<GameObject> Arkaplan = new();
    public GameObject StageKontrol;
    public GameObject GameHome;
    public GameObject OyunKontrol;
    public StageBarControl sg;
    public Animator Kontrol;
    public List<GameObject> Toprak = new();
    public List<GameObject> Stages = new();
    /// <summary>
    /// Selects the speedrun branch in the stage and death sequences; it does not run the clock,
    /// which depends on speedruntimer.
    /// </summary>
    public bool speedrun;
    public GameObject CinematicPage;
    public GameObject CinematicButton;
    public GameObject FinalMasteredPage;
    public GameObject SpeedRunTimerPage;
    public Text Speeedruntext;
    /// <summary>
    /// Seconds on the speedrun clock, added up in Update while speedruntimer is true.
    /// </summary>
    public float SpTime;
    public bool speedruntimer;
    public int SpeedrunMedal;
    public bool replay;
    public GameObject A, B, C, D, E, F, G;
    public GameObject AcZone;
    public GameObject Ac;
    public OyunKontrol ok;
    public GameObject LoadingPage;
    public AudioSource ses;
    public List<AudioClip> clip = new();
    public List<AudioClip> sound = new();
    public List<AudioClip> effect = new();
    public List<AudioClip> bodys = new();
    public int bodydeyme;
    public ViewportHandler viewport;
    public Camera cam;
    public GameObject MenuMusic, GameMusic1, GameMusic2, GameMusic3, LastMusic1, LastMusic2;
    [AssetRef(AssetKind.Font)] public string acbold;
    [AssetRef(AssetKind.Font)] public string normalfon;
    public GameObject RateGate;
    public List<Color> knifecolor = new();
    public List<GameObject> KniveseEffect = new();
    public string rewaredunity;
    public string rewardedId;
    public string rewardedAd;
    public bool Vib;

    public const float MusicVolume = 0.3f;

    // ---------- start-up ----------

    public override void Start()
    {
        // With Delete set, the store is wiped and the first-run values are not written on this
        // start; they are left for a later start with Delete off.
        if (Delete)
        {
            Store.DeleteAll();
        }
        else
        {
            if (Store.GetInt("GameStart") == 0)
            {
                LanguageControl();
                Store.SetInt("stage", 0);
                // The name of the first circle is itself the store key, so renaming that object
                // changes which key is set to 1.
                var first = st != null && st.circlesname.Count > 0 ? st.circlesname[0] : null;
                if (first != null) Store.SetInt(first.name, 1);
                Store.SetInt("GameStart", 1);
                Store.SetFloat("SpeedRunRecord", 3600f);
            }
            // A value of 1 lasts only until the next start. Once "stage" is above 17, MenuElement
            // gives 4 for the 1 and 5 after it has become 2 here.
            if (Store.GetInt("SonBolum") == 1) Store.SetInt("SonBolum", 2);
        }
        // The menu's music and scenery are chosen from stored values, so this part follows the
        // first-run writes.
        MusicControl();
        MenuArkaplanKontrol();
        ToprakKontrol();
        if (cam != null) cam.orthographicSize = 5f;
    }

    /// <summary>Writes "Language" from the device's language; Persian and Urdu are only chosen by hand.</summary>
    public void LanguageControl() => Store.SetString("Language", LanguageFor(Device.Language));

    /// <summary>
    /// Only the two-letter language is compared, so de-AT and de-DE both give German. Null and
    /// unlisted languages give English, and Chinese goes on to ChineseScript because the language
    /// code alone does not tell the script.
    /// </summary>
    public static string LanguageFor(CultureInfo c)
    {
        if (c == null) return "English";
        switch (c.TwoLetterISOLanguageName)
        {
            case "en": return "English";
            case "tr": return "Turkish";
            case "de": return "German";
            case "ar": return "Arabic";
            case "nl": return "Dutch";
            case "es": return "Spanish";
            case "fr": return "French";
            case "ko": return "Korean";
            case "ja": return "Japanese";
            case "pt": return "Portuguese";
            case "it": return "Italian";
            case "ru": return "Russian";
            case "id": return "Indonesian";
            case "el": return "Greek";
            case "th": return "Thai";
            case "vi": return "Vietnamese";
            case "hi": return "Hindi";
            case "zh": return ChineseScript(c);
            default: return "English";
        }
    }

    // Chinese counts only when the script is known; a bare "zh" reads as English.
    static string ChineseScript(CultureInfo c)
    {
        // Climbs from the culture to its parents until a name tells the script. zh-Hant-HK matches
        // on "Hant" at once, and zh-TW matches on its region. A plain zh matches nothing, its
        // parent is the invariant culture with an empty name, and the loop ends with English.
        for (var k = c; k != null && k.Name.Length > 0; k = k.Parent)
        {
            var n = k.Name;
            if (n.Contains("Hans", StringComparison.OrdinalIgnoreCase)) return "Chinese";
            if (n.Contains("Hant", StringComparison.OrdinalIgnoreCase)) return "TraditionalChinese";
            if (n is "zh-CN" or "zh-SG") return "Chinese";
            if (n is "zh-TW" or "zh-HK" or "zh-MO") return "TraditionalChinese";
            // Stops at a culture that is its own parent, which would otherwise keep the loop
            // running forever.
            if (k.Parent == k) break;
        }
        return "English";
    }

    // ---------- sounds ----------

    public bool SoundOn => Store.GetInt("sound") == 0;

    /// <summary>Plays one of the interface clips once, when sound is on.</summary>
    public void PlayClip(int index)
    {
        // Sound counts as on while the stored value is 0. A missing source, a bad index or an
        // empty slot gives silence instead of an exception, so the sequences can call this without
        // checks.
        if (!SoundOn || ses == null || index < 0 || index >= clip.Count || clip[index] == null) return;
        ses.PlayOneShot(clip[index]);
    }

    /// <summary>
    /// Steps bodydeyme round the values 0 to 4: 3 becomes 4, then 4 becomes 5 and is set back to 0.
    /// The field is public, so a negative value set elsewhere is also brought back to 0.
    /// </summary>
    public void BodySiralama()
    {
        bodydeyme++;
        if (bodydeyme > 4 || bodydeyme < 0) bodydeyme = 0;
    }

    // ---------- backgrounds and grounds ----------

    static int MenuElement(int stage, int sonBolum) =>
        stage <= 0 ? 0 : stage <= 6 ? 1 : stage <= 12 ? 2 : stage <= 17 ? 3 : sonBolum == 1 ? 4 : 5;

    /// <summary>
    /// Turns on the element at the given index and turns off the rest. An index past the end leaves
    /// the whole list off, and empty slots are skipped.
    /// </summary>
    static void ShowOnly(List<GameObject> list, int shown)
    {
        for (int i = 0; i < list.Count; i++)
            list[i]?.SetActive(i == shown);
    }

    /// <summary>
    /// The menu goes by "stage", not "stageno". A "stage" of 0 gives element 0, 9 gives element 2
    /// and 15 gives element 3; above 17, "SonBolum" decides between 4 and 5.
    /// </summary>
    public void MenuArkaplanKontrol() => ShowOnly(Arkaplan, MenuElement(Store.GetInt("stage"), Store.GetInt("SonBolum")));

    public void ToprakKontrol() => ShowOnly(Toprak, MenuElement(Store.GetInt("stage"), Store.GetInt("SonBolum")));

    public void ArkaplanKontrol()
    {
        int s = Store.GetInt("stageno");
        // Stage 6 still gives background 1, 7 gives 2 and 13 gives 3. Background 0, which the menu
        // shows at "stage" 0, is turned off here even when "stageno" is 0.
        ShowOnly(Arkaplan, s <= 6 ? 1 : s <= 12 ? 2 : 3);
    }

    public void StartShowArkaplan() => ShowOnly(Arkaplan, 1);

    /// <summary>The stage ground; grounds 4 and 5 are left as they are.</summary>
    public void ToprakKontrolGiris()
    {
        int s = Store.GetInt("stageno");
        if (Toprak.Count > 0) Toprak[0]?.SetActive(false);
        int shown = s <= 6 ? 1 : s <= 12 ? 2 : 3;
        // Starts at 1 because ground 0 was handled above, and stops at 3 or at the end of a
        // shorter list.
        for (int i = 1; i <= 3 && i < Toprak.Count; i++) Toprak[i]?.SetActive(i == shown);
    }

    public void VievportBaslat()
    {
        if (viewport != null) viewport.enabled = true;
    }

    // ---------- the transition screen ----------

    public void GecisBaslat()
    {
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        // False covers the scene and true, set in Uncover, opens it again. Callers wait 0.8 or 0.9
        // seconds after this call before they go on, so that changes happen behind the screen.
        GecisEkraniAnim?.SetBool("A", false);
    }

    void Uncover()
    {
        EagleAnim?.SetBool("A", true);
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        GecisEkraniAnim?.SetBool("A", true);
    }

    public void GecisBitir()
    {
        // At stageno 0 ToprakKontrolGiris would switch to ground 1, so the ground is left as it
        // stands.
        if (Store.GetInt("stageno") != 0) ToprakKontrolGiris();
        // Switches the screen off 0.3 seconds from now, even if the caller does nothing more after
        // GecisBitir.
        StartCoroutine(EagleAnimPageKapatma());
        Uncover();
    }

    IEnumerator<Wait> EagleAnimPageKapatma()
    {
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }

    void CoverWithEmblem()
    {
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        EagleAnim?.SetBool("A", false);
        GecisEkraniAnim?.SetBool("A", false);
    }

    // ---------- loading page ----------

    /// <summary>Runs on the loading page until the page is destroyed; the rest runs here.</summary>
    public IEnumerator<Wait> LoadingBaslat()
    {
        CoverWithEmblem();
        yield return Wait.Seconds(1f);
        Uncover();
        if (LoadingPage != null) Destroy(LoadingPage);
        CreateMenuAssassin();
        // Runs on the controller, so the wait and the hiding of the screen do not depend on the
        // loading page destroyed above.
        StartCoroutine(LoadingBitir());
    }

    IEnumerator<Wait> LoadingBitir()
    {
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }

    void CreateMenuAssassin()
    {
        if (Ac != null && AcZone != null) Instantiate(Ac, AcZone.transform);
    }

    // ---------- back to the menu ----------

    /// <summary>Started by the control panel's Menu button on the panel's own object.</summary>
    public IEnumerator<Wait> Menu()
    {
        CoverWithEmblem();
        yield return Wait.Seconds(0.8f);
        DestroyTagged("stage");
        yield return Wait.Seconds(0.1f);
        MenuArkaplanKontrol();
        ToprakKontrol();
        OyunKontrol?.SetActive(false);
        StageKontrol?.SetActive(true);
        GameHome?.SetActive(true);
        sg?.ReState();
        // At stageno 0 there may also be an object tagged "startshow", which destroying the
        // "stage" object by tag does not reach.
        if (Store.GetInt("stageno") == 0) DestroyTagged("startshow");
        Uncover();
        // The panel was just hidden, which ends this sequence: go on here.
        StartCoroutine(MenuDevam());
    }

    IEnumerator<Wait> MenuDevam()
    {
        if (viewport != null) viewport.enabled = false;
        if (cam != null) cam.orthographicSize = 5f;
        // The stage's track is removed before MusicControl creates the menu's, so the two do not
        // go on playing together.
        DestroyTagged("GameMusic");
        MusicControl();
        SetVolumeTagged("MenuMusic", MusicOn ? MusicVolume : 0f);
        SetVolumeTagged("MenuMusicLow", 0f);
        CreateMenuAssassin();
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }

    // ---------- stage lifecycle ----------

    public void NewStage(int stage)
    {
        // The death sequences reset the time scale in the same way, so that a stage is never
        // rebuilt at the speed the last one ended with.
        Time.timeScale = 1f;
        StartCoroutine(NewStageBaslatma(stage));
    }

    IEnumerator<Wait> NewStageBaslatma(int stage)
    {
        GecisBaslat();
        yield return Wait.Seconds(0.8f);
        // The order matters: the notifications are removed through the running stage, which can no
        // longer be found by its tag once it is gone.
        DeleteStageNotifications();
        DestroyTagged("stage");
        if (Store.GetInt("stageno") == 0)
        {
            Kontrol?.SetBool("durum", false);
            DestroyTagged("startshow");
        }
        Kontrol?.SetBool("durum", false);
        yield return Wait.Seconds(0.1f);
        ArkaplanKontrol();
        StageGameMusic();
        CreateStage(stage);
        GecisBitir();
        yield return Wait.Seconds(0.3f);
        // Waits until the new stage has been built. In a speedrun, stage 17 or a requested replay
        // calls the timer button, and replay is cleared so that the request counts once.
        if (speedrun && (stage == 17 || replay))
        {
            ok?.SpeedRunTimerButton();
            replay = false;
        }
        GecisEkrani?.SetActive(false);
        // RateGate is created under OyunKontrol only at stageno 2, 6 or 13, and only while
        // "rateleme" is 0.
        int no = Store.GetInt("stageno");
        if (Store.GetInt("rateleme") == 0 && (no == 2 || no == 6 || no == 13) && RateGate != null && OyunKontrol != null)
            Instantiate(RateGate, OyunKontrol.transform);
    }

    /// <summary>Started on the assassin when he dies; the rest runs on the controller.</summary>
    public IEnumerator<Wait> AssassinDeath(int stage)
    {
        Time.timeScale = 1f;
        // Vibration is on while the stored value is 0. Vib stays true through the 2-second wait
        // below, so another death in that time does not vibrate again.
        if (Store.GetInt("vibration") == 0 && !Vib && IsHandheld)
        {
            Vib = true;
            Device.Vibrate();
        }
        // Comes before the later reads of stageno. With stageno at 0, the sequence also removes
        // the start show, and GecisBitir leaves the ground alone.
        if (speedrun) ResetSpeedrunState();
        yield return Wait.Seconds(2f);
        Vib = false;
        GecisBaslat();
        yield return Wait.Seconds(0.8f);
        DeleteStageNotifications();
        DestroyTagged("stage");
        var knife = Find("Knife");
        if (knife != null) Destroy(knife);
        if (Store.GetInt("stageno") == 0)
        {
            Kontrol?.SetBool("durum", false);
            DestroyTagged("startshow");
        }
        StartCoroutine(AssassinDeathDevam(stage));
    }

    bool IsHandheld => Device.Platform is PlatformKind.Android or PlatformKind.IPhone;

    void ResetSpeedrunState()
    {
        Store.SetInt("stageno", 0);
        speedruntimer = false;
        SpTime = 0f;
        SpeedrunMedal = 0;
    }

    IEnumerator<Wait> AssassinDeathDevam(int stage)
    {
        yield return Wait.Seconds(0.1f);
        RebuildAfterDeath(stage);
        yield return Wait.Seconds(0.3f);
        if (!speedrun)
        {
            GecisEkrani?.SetActive(false);
            yield break;
        }
        // The restarted run uses GameMusic1, which stages 0 to 6 already play, so after a death
        // there the track simply goes on. After a death in stage 7 or later, another track is
        // playing and has to be replaced.
        if (stage >= 7)
        {
            DestroyTagged("GameMusic");
            yield return Wait.Seconds(0.005f);
            GameMusicControl();
        }
        RestartSpeedrunClock();
    }

    void RebuildAfterDeath(int stage)
    {
        // A death in stage 9 rebuilds stage 9 in normal play, but in a speedrun it goes back to
        // template 0 with background 1.
        if (speedrun)
        {
            StartShowArkaplan();
            CreateStage(0);
        }
        else CreateStage(stage);
        GecisBitir();
    }

    void RestartSpeedrunClock()
    {
        // The time is zeroed and the clock set running after the button call, so these two values
        // hold whatever that call does to them.
        ok?.SpeedRunTimerButton();
        SpTime = 0f;
        speedruntimer = true;
        GecisEkrani?.SetActive(false);
    }

    /// <summary>Started on a villager when it dies; the rest runs on the controller.</summary>
    public IEnumerator<Wait> VillagerDeath(int stage)
    {
        Time.timeScale = 1f;
        yield return Wait.Seconds(2f);
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        // The reset comes after the 2-second wait, so a running speedrun clock still counts that
        // time before it is cleared.
        if (speedrun) ResetSpeedrunState();
        GecisEkraniAnim?.SetBool("A", false);
        yield return Wait.Seconds(0.8f);
        DeleteStageNotifications();
        DestroyTagged("stage");
        if (Store.GetInt("stageno") == 0)
        {
            Kontrol?.SetBool("durum", false);
            DestroyTagged("startshow");
        }
        StartCoroutine(VillagerDeathDevam(stage));
    }

    IEnumerator<Wait> VillagerDeathDevam(int stage)
    {
        yield return Wait.Seconds(0.1f);
        RebuildAfterDeath(stage);
        yield return Wait.Seconds(0.3f);
        // In a speedrun the track is replaced whatever stage the villager died in; stageno is 0 by
        // now, so StageTrack gives GameMusic1.
        if (speedrun)
        {
            StartShowArkaplan();
            DestroyTagged("GameMusic");
            GameMusicControl();
            RestartSpeedrunClock();
        }
        GecisEkrani?.SetActive(false);
    }

    /// <summary>Started on the final mastery page: 1 shows the finisher cinematic, 2 goes back to the menu.</summary>
    public IEnumerator<Wait> FinalMastered(int no)
    {
        GecisBaslat();
        yield return Wait.Seconds(0.8f);
        // For 2 the page is destroyed and the menu is put back together. For 1 the page stays and
        // only its MasteredPage is hidden, because FinalMasteredDevam shows FinisherShow inside
        // the same page. Another number changes nothing behind the screen.
        if (no == 2)
        {
            DestroyTagged("stage");
            var page = Find("Mastered(Clone)");
            if (page != null) Destroy(page);
            CreateMenuAssassin();
            MenuArkaplanKontrol();
            ToprakKontrol();
            OyunKontrol?.SetActive(false);
            StageKontrol?.SetActive(true);
            GameHome?.SetActive(true);
            sg?.ReState();
        }
        else if (no == 1)
        {
            var fin = Find("FinNext(Clone)");
            if (fin != null) Destroy(fin);
            DestroyTagged("stage");
            MasteredPageOf()?.SetActive(false);
        }
        StartCoroutine(FinalMasteredDevam(no));
    }

    IEnumerator<Wait> FinalMasteredDevam(int no)
    {
        yield return Wait.Seconds(0.1f);
        if (no == 2)
        {
            CinematicPage?.SetActive(false);
            CinematicButton?.SetActive(true);
            DestroyTagged("GameMusic");
            MusicControl();
            if (viewport != null) viewport.enabled = false;
            if (cam != null) cam.orthographicSize = 5f;
        }
        else if (no == 1)
        {
            FinisherShowOf()?.SetActive(true);
            CinematicPage?.SetActive(true);
            CinematicButton?.SetActive(false);
        }
        GecisBitir();
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }

    // The final mastery page arrives with the finale; until then these find nothing.
    GameObject MasteredPageOf() => FinalPage()?.transform.Find("MasteredPage")?.gameObject;
    GameObject FinisherShowOf() => FinalPage()?.transform.Find("FinisherShow")?.gameObject;
    GameObject FinalPage() => Find("Mastered(Clone)");

    public void GecisX() => StartCoroutine(GecisXBaslatma());

    /// <summary>
    /// Covers and uncovers the screen without destroying or building a stage.
    /// </summary>
    public IEnumerator<Wait> GecisXBaslatma()
    {
        GecisBaslat();
        yield return Wait.Seconds(0.9f);
        GecisBitir();
        yield return Wait.Seconds(0.3f);
        if (Store.GetInt("CupControl") == 0 && sg?.NewTrophies != null) sg.NewTrophies.SetActive(false);
        GecisEkrani?.SetActive(false);
    }

    void CreateStage(int stage)
    {
        // With 18 templates, 0 to 17 are accepted and 18 is logged. Nothing is thrown, so the
        // sequence that called this still uncovers the screen.
        if (stage < 0 || stage >= Stages.Count || Stages[stage] == null)
        {
            Log.Line($"stage: no stage template at {stage}");
            return;
        }
        Instantiate(Stages[stage]);
    }

    void DeleteStageNotifications()
    {
        // With no running stage, or no Stage component under it, nothing is called, so sequences
        // may use this at any time.
        var running = FindWithTag("stage");
        running?.GetComponentInChildren<Stage>()?.NotificationsDelete();
    }

    void DestroyTagged(string t)
    {
        var o = FindWithTag(t);
        if (o != null) Destroy(o);
    }

    // ---------- speedrun clock ----------

    public override void Update()
    {
        // SpTime stands still while the clock is off, and the text keeps its last value.
        if (!speedruntimer) return;
        SpTime += Time.deltaTime;
        // At 65.4 seconds this gives 1 minute and 5 seconds, shown as 01:05. Minutes do not roll
        // over into hours, so 3600 seconds reads 60:00.
        int minutes = (int)MathF.Floor(SpTime / 60f);
        int seconds = (int)MathF.Floor(SpTime % 60f);
        if (Speeedruntext != null && (minutes != shownMinutes || seconds != shownSeconds))
        {
            // Only a changed second makes a new string.
            shownMinutes = minutes;
            shownSeconds = seconds;
            Speeedruntext.text = ClockText(minutes, seconds);
        }
    }

    /// <summary>
    /// No running time gives -1, so the first update with the clock on writes the text even at
    /// 00:00.
    /// </summary>
    int shownMinutes = -1, shownSeconds = -1;

    public static string ClockText(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    public void SpeedRunOpened()
    {
        // Clears the last run's medal and time but does not start the clock, which waits for
        // speedruntimer.
        SpeedrunMedal = 0;
        SpTime = 0f;
        SpeedRunTimerPage?.SetActive(true);
    }

    public void SpeedRunClosed() => SpeedRunTimerPage?.SetActive(false);

    // ---------- music ----------

    public bool MusicOn => Store.GetInt("music") == 0;

    /// <summary>
    /// Affects the one object the tag lookup returns; with no such object, or no AudioSource on it,
    /// nothing changes.
    /// </summary>
    void SetVolumeTagged(string t, float v)
    {
        var o = FindWithTag(t);
        var a = o?.GetComponent<AudioSource>();
        if (a != null) a.volume = v;
    }

    /// <summary>
    /// Creates a new menu music object on each call without looking for an existing one.
    /// MusicControlSettingsMenu is the part that only adjusts the volume.
    /// </summary>
    public void MusicControl()
    {
        if (MenuMusic != null) Instantiate(MenuMusic);
        MusicControlSettingsMenu();
    }

    public void MusicControlSettingsMenu()
    {
        SetVolumeTagged("MenuMusic", MusicOn ? MusicVolume : 0f);
        SetVolumeTagged("MenuMusicLow", 0f);
    }

    /// <summary>
    /// Follows the same breaks after 6 and 12 as the backgrounds, but gives 16 and 17 a track each.
    /// Numbers outside 0 to 17 give null, and callers then create nothing.
    /// </summary>
    public GameObject StageTrack(int s) => s switch
    {
        >= 0 and <= 6 => GameMusic1,
        >= 7 and <= 12 => GameMusic2,
        >= 13 and <= 15 => GameMusic3,
        16 => LastMusic1,
        17 => LastMusic2,
        _ => null,
    };

    public void GameMusicControl()
    {
        // Does not check for a track that is already playing, so the callers here destroy the old
        // one first; StageGameMusic makes that check itself.
        var t = StageTrack(Store.GetInt("stageno"));
        if (t != null) Instantiate(t);
        if (MusicOn) SetVolumeTagged("GameMusic", MusicVolume);
        else
        {
            SetVolumeTagged("GameMusic", 0f);
            StartCoroutine(MusicTimerControl());
        }
    }

    public void StageGameMusic()
    {
        int s = Store.GetInt("stageno");
        var t = StageTrack(s);
        // Compares by clone name, so stages that share a track, such as 7 and 8, keep it playing,
        // while going from 12 to 13 replaces it.
        if (t != null && Find(t.name + "(Clone)") == null)
        {
            DestroyTagged("GameMusic");
            Instantiate(t);
        }
        if (MusicOn)
        {
            // With music on, only stage 17 has its volume set here; in other stages the track
            // keeps the volume it has.
            if (s == 17) SetVolumeTagged("GameMusic", MusicVolume);
        }
        else
        {
            SetVolumeTagged("GameMusic", 0f);
            StartCoroutine(MusicTimerControl());
        }
    }

    /// <summary>
    /// Mutes a second time after 0.1 seconds, which also catches a track that the first tag lookup
    /// did not return.
    /// </summary>
    public IEnumerator<Wait> MusicTimerControl()
    {
        yield return Wait.Seconds(0.1f);
        SetVolumeTagged("GameMusic", 0f);
    }
}
