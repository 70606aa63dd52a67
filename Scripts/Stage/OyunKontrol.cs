using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The in-game control panel on "OyunKontrol": the on-screen direction, knife and let-go buttons that
/// set the assassin's input flags, and the settings panel (resume, menu, replay, the three switches and
/// the speedrun timer) that stops game time while it is open.
/// </summary>
public sealed partial class OyunKontrol : Component, IApplicationFocusHandler, IContentCheck, IContentNeeds
{
    public GameObject Assassin;
    public AssassinControl ac;
    public Stage stage;
    public Animator Kontrol;
    public GK gk;
    public Animator speedruntimer;
    public GameObject Trip;
    public Text SoundText;
    public Text VibrationText;
    public Text MusicText;
    public List<LanguageR> lr = new();
    /// <summary>The dimmed shade and the panel window, shown while "durum" of Kontrol is true.</summary>
    public GameObject PauseShade;
    public GameObject PauseWindow;
    /// <summary>The Controls page's template, opened over the panel by its Controls button.</summary>
    public GameObject ControlsPage;
    /// <summary>The Controls button's label; its word lives with the other control texts.</summary>
    public Text ControlsLabel;

    // The window pops in over this many real seconds; game time is stopped by then.
    const float PopTime = 0.18f;
    const float PopFrom = 0.85f;
    float popAge = PopTime;
    Vector3 windowScale = Vector3.One;

    // The movement, knife and let-go buttons, left out of sight while the keys or a pad are used.
    UIGroup touchGroup;
    int touchMode;

    public override void Awake()
    {
        if (PauseWindow != null) windowScale = PauseWindow.transform.localScale;
        var controls = transform.Find("Controls");
        if (controls != null)
            touchGroup = controls.gameObject.GetComponent<UIGroup>() ?? controls.gameObject.AddComponent<UIGroup>();
        ReadTouchControls();
        LanguageR.Write(ControlsLabel, ControlTexts.For(scene).Page("button"));
    }

    /// <summary>Takes the stored "touchcontrols" again (the settings page and the Controls page change it).</summary>
    public void ReadTouchControls()
    {
        touchMode = ReadTouchMode(Store, Log);
    }

    /// <summary>Whether the on-screen controls are shown: always (1), never (2), or when the pointer was used last (0).</summary>
    public static bool TouchControlsShown(int mode, InputDevice last) => mode switch
    {
        1 => true,
        2 => false,
        _ => last == InputDevice.Pointer,
    };

    public override void OnEnable() => ShowPanel(IsOpen);

    /// <summary>The settings panel is open while the panel's machine says so, whoever set it.</summary>
    public bool IsOpen => Kontrol != null && Kontrol.GetBool("durum");

    Bindings pauseKeys;
    SettingsStore pauseKeysOf;

    public override void Update()
    {
        // A replay plays with the keys its run had, from its own copy of the settings.
        if (pauseKeysOf != Store)
        {
            pauseKeysOf = Store;
            pauseKeys = Bindings.For(Store, Log);
        }
        // Escape always pauses as well, so no binding can take the way out away. With the Controls page
        // open the keys are the page's: Escape closes the page, not the panel.
        if ((pauseKeys.Pressed(Input, BoundAction.Pause) || Input.GetKeyDown(Key.Escape)) && !PageUp) PauseKey();
        // A pad pulled out mid-stage leaves the player without his controls: pause as on focus loss.
        if (Input.PadUnplugged && !IsOpen && FindWithTag(Tags.Stage) != null && !InTransition) Settings();
        if (touchGroup != null) touchGroup.shown = TouchControlsShown(touchMode, Input.LastDevice);
        ShowPanel(IsOpen);
        if (popAge >= PopTime || PauseWindow == null) return;
        // Real time: the panel must open while game time is stopped.
        popAge = MathF.Min(PopTime, popAge + Time.unscaledDeltaTime);
        PauseWindow.transform.localScale = windowScale * PopScale(popAge / PopTime);
    }

    static float PopScale(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        float eased = k * k * (3f - 2f * k);
        return PopFrom + (1f - PopFrom) * eased;
    }

    void ShowPanel(bool open)
    {
        if (PauseShade != null && PauseShade.activeSelf != open) PauseShade.SetActive(open);
        if (PauseWindow == null || PauseWindow.activeSelf == open) return;
        PauseWindow.SetActive(open);
        if (open)
        {
            popAge = 0f;
            PauseWindow.transform.localScale = windowScale * PopFrom;
        }
        else
        {
            popAge = PopTime;
            PauseWindow.transform.localScale = windowScale;
        }
    }

    // ---------- partners ----------

    // The assassin and the stage hand themselves over at their start; a panel that missed it looks them up.
    AssassinControl Character()
    {
        if (ac != null && GameObject.Alive(ac.gameObject)) return ac;
        var o = Find(Names.Assassin);
        var found = o != null ? o.GetComponent<AssassinControl>() : null;
        if (found != null)
        {
            ac = found;
            Assassin = o;
        }
        return found;
    }

    Stage RunningStage()
    {
        if (stage != null && GameObject.Alive(stage.gameObject) && !stage.gameObject.IsBeingDestroyed) return stage;
        var root = FindWithTag(Tags.Stage);
        stage = root != null ? root.GetComponentInChildren<Stage>() : null;
        return stage;
    }

    GK Controller()
    {
        if (gk == null || !GameObject.Alive(gk.gameObject)) gk = SoundSwitch.Controller(this);
        return gk;
    }

    /// <summary>The living character, or null: presses made while he is dead are ignored.</summary>
    AssassinControl Alive()
    {
        var c = Character();
        return c == null || c.Death ? null : c;
    }

    // ---------- settings panel ----------

    /// <summary>
    /// While the transition screen is up a stage is being left or rebuilt: opening the panel then would stop
    /// the sequence behind the cover where no button can be reached, and a second Menu or Replay would build
    /// a second stage.
    /// </summary>
    bool InTransition
    {
        get
        {
            var g = Controller();
            return g?.GecisEkrani != null && g.GecisEkrani.activeInHierarchy;
        }
    }

    /// <summary>The settings button; it hides the base class's stored-settings shortcut, so this class reads them through its scene.</summary>
    public void Settings()
    {
        if (InTransition) return;
        Kontrol?.SetBool("durum", true);
        ShowPanel(true);
        TusKontrol();
        DisableLabels();
        TimeScaleDurdurma();
        var s = RunningStage();
        if (s != null && s.StageNo == 0)
        {
            // The tutorial's hints would otherwise blink on over the panel.
            HideHint(Names.Sag);
            HideHint(Names.Ust);
        }
    }

    void HideHint(string hint)
    {
        var o = Find(hint);
        var a = o != null ? o.GetComponent<Animator>() : null;
        if (a == null) return;
        a.SetBool("On", false);
        a.enabled = false;
    }

    public void KapatVeResume()
    {
        Time.timeScale = 1f;
        // Leaving the panel by any way takes the page with it.
        ClosePage();
        DisableLabels();
        Kontrol?.SetBool("durum", false);
        ShowPanel(false);
    }

    public void Menu()
    {
        var g = Controller();
        if (g == null || InTransition) return;
        Time.timeScale = 1f;
        ClosePage();
        DisableLabels();
        g.Show = false;
        if (g.speedrun)
        {
            g.SpeedrunMedal = 0;
            g.speedrun = false;
            g.speedruntimer = false;
            Store.SetInt(SettingKeys.StageNo, 0);
            // The run is over: its clock does not stay on the menu.
            g.SpeedRunClosed();
        }
        StartCoroutine(g.Menu());
        RunningStage()?.NotificationsDelete();
    }

    public void Replay()
    {
        var g = Controller();
        if (g == null || InTransition) return;
        Time.timeScale = 1f;
        ClosePage();
        DisableLabels();
        if (g.speedrun)
        {
            g.replay = true;
            g.speedruntimer = true;
            g.SpTime = 0f;
            Store.SetInt(SettingKeys.StageNo, 0);
        }
        g.NewStage(Store.GetInt(SettingKeys.StageNo));
        RunningStage()?.NotificationsDelete();
    }

    public void Vibration()
    {
        if (Store.GetInt(SettingKeys.Vibration) != 0)
        {
            Store.SetInt(SettingKeys.Vibration, 0);
            SetText(VibrationText, "Vibrate:On");
        }
        else
        {
            Store.SetInt(SettingKeys.Vibration, 1);
            SetText(VibrationText, "Vibrate:Off");
        }
        DisableLabels();
        TusKontrol();
    }

    public void Music()
    {
        float volume;
        if (Store.GetInt(SettingKeys.Music) != 0)
        {
            Store.SetInt(SettingKeys.Music, 0);
            SetText(MusicText, "Music:On");
            volume = GK.MusicVolume;
        }
        else
        {
            Store.SetInt(SettingKeys.Music, 1);
            SetText(MusicText, "Music:Off");
            volume = 0f;
        }
        SetVolume(FindWithTag(Tags.GameMusic), volume);
        DisableLabels();
        Controller()?.StageGameMusic();
        TusKontrol();
    }

    public void Sound()
    {
        float volume;
        var g = Controller();
        if (Store.GetInt(SettingKeys.Sound) != 0)
        {
            // The confirming click plays although sound was still off when it was pressed.
            if (g != null) SoundSwitch.Play(g.ses, g.clip, 1);
            Store.SetInt(SettingKeys.Sound, 0);
            SetText(SoundText, "Sound:On");
            volume = 1f;
        }
        else
        {
            Store.SetInt(SettingKeys.Sound, 1);
            SetText(SoundText, "Sound:Off");
            volume = 0f;
        }
        var s = RunningStage();
        if (s != null && s.StageNo == 16)
        {
            SetVolume(Find(Names.TestereBolge), volume);
            SetVolume(Find(Names.Alarm), volume);
        }
        else if (s != null && s.StageNo == 17) SetVolume(Find(Names.Alarm2), volume);
        DisableLabels();
        TusKontrol();
    }

    static void SetVolume(GameObject o, float v)
    {
        var a = o != null ? o.GetComponent<AudioSource>() : null;
        if (a != null) a.volume = v;
    }

    public void SpeedRunTimerButton() => speedruntimer?.SetTrigger("opened");

    /// <summary>Stops scaled game time: movement, physics and every timed sequence.</summary>
    public void TimeScaleDurdurma() => Time.timeScale = 0f;

    /// <summary>Relabels the three switches from the stored flags (0 = on) and puts every label into the language.</summary>
    public void TusKontrol()
    {
        SetText(MusicText, Store.GetInt(SettingKeys.Music) == 1 ? "Music:Off" : "Music:On");
        SetText(SoundText, Store.GetInt(SettingKeys.Sound) == 1 ? "Sound:Off" : "Sound:On");
        SetText(VibrationText, Store.GetInt(SettingKeys.Vibration) == 1 ? "Vibrate:Off" : "Vibrate:On");
        foreach (var l in lr)
            if (l != null) l.enabled = true;
        foreach (var l in lr) l?.ReText();
        foreach (var l in lr) l?.ReLanguage();
        LanguageR.Write(ControlsLabel, ControlTexts.For(scene).Page("button"));
    }

    void DisableLabels()
    {
        foreach (var l in lr)
            if (l != null) l.enabled = false;
    }

    static void SetText(Text t, string s)
    {
        if (t != null) t.text = s;
    }

    // ---------- keyboard ----------

    /// <summary>The pause keys and the pad's pause button do what the settings and resume buttons do.</summary>
    void PauseKey()
    {
        if (IsOpen)
        {
            KapatVeResume();
            return;
        }
        if (FindWithTag(Tags.Stage) == null) return;
        Settings();
    }

    // ---------- window focus ----------

    /// <summary>Leaving the window mid-stage pauses the game; coming back leaves the choice to the player.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !isActiveAndEnabled || IsOpen) return;
        if (FindWithTag(Tags.Stage) == null) return;
        Settings();
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(gk), gk), (nameof(Kontrol), Kontrol), (nameof(Trip), Trip), (nameof(PauseWindow), PauseWindow),
            (nameof(PauseShade), PauseShade), (nameof(speedruntimer), speedruntimer), (nameof(ControlsPage), ControlsPage));

    // The tutorial's two hints are hidden by name. The saw and alarm sounds belong to stages that are
    // not in the content yet, so they are not asked for.
    public void Needs(ContentNeeds needs) =>
        needs.Tag(Tags.Stage).Tag(Tags.GameMusic).Name(Names.Assassin).Name(Names.Sag).Name(Names.Ust);
}
