using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The menu's stage chooser on "StageKontrol": nineteen circles (eighteen stages and the speedrun), the
/// chosen stage's picture, number, name and badge, Back, Next and Play.
/// </summary>
public sealed class StageBarControl : Component, IContentCheck, IContentNeeds
{
    public List<GameObject> circlesname = new();
    public List<Animator> circles = new();
    public int stageno;
    public GameObject ChaptersPage;
    public List<GameObject> chapters = new();
    public Text Stagetext;
    public Text Chaptertext;
    public GameObject kilit;
    public GameObject oyun;
    public GameObject basari;
    public GameObject madalya;
    public Image MadalyaImage;
    [AssetRef(AssetKind.Picture)] public string NormalMadalya;
    [AssetRef(AssetKind.Picture)] public string BestMadalya;
    public Animator OyunDurum;
    public GameObject StartShow;
    public GK GK;
    public GameObject GameHome;
    public GameObject CinematicControl;
    public bool speedrundurum;
    public GameObject RecordPage;
    public Text RecordText;
    public GameObject NewTrophies;
    public GameObject Missions;
    public List<LanguageR> lr = new();
    public GameObject StageTickObject;
    public bool butontiklama;
    // The row's picture for each stage state: locked, open, finished, finished with the medal.
    [AssetRef(AssetKind.Picture)] public string CircleLocked;
    [AssetRef(AssetKind.Picture)] public string CircleOpen;
    [AssetRef(AssetKind.Picture)] public string CircleDone;
    [AssetRef(AssetKind.Picture)] public string CircleMedal;

    const int SpeedrunCircle = 18;

    public override void Start()
    {
        stageno = ClampToCircles(Store.GetInt(SettingKeys.Stage));
        PaintCircles();
        ShowCircle(stageno);
        PlaceTick();
        NewTrophies?.SetActive(Store.GetInt(SettingKeys.CupControl) == 1);
        for (int i = 0; i < 3 && i < lr.Count; i++) Relanguage(lr[i]);
    }

    /// <summary>
    /// Left and right (A and D, the d-pad) step the circles as Back and Next do, and so do the pad's shoulders
    /// wherever the ring is; Enter (the pad's A) presses Play while no button carries the focus ring. The ring on a
    /// button off the bar keeps left and right for itself.
    /// A page open over the menu keeps the keys, and so does a launch under way.
    /// </summary>
    public override void Update()
    {
        bool back = MenuInput.Left(Input);
        bool next = MenuInput.Right(Input);
        bool play = Input.GetKeyDown(Key.Enter) || Input.GetPadDown(PadButton.A);
        // The shoulders step the circles wherever the ring is.
        bool shoulderBack = MenuInput.ShoulderLeft(Input), shoulderNext = MenuInput.ShoulderRight(Input);
        if (!(back || next || play || shoulderBack || shoulderNext) || butontiklama) return;
        // Looked up only on a press, so an idle menu costs nothing.
        if (MenuPages.AnyOpen(this) || FindWithTag(Tags.Stage) != null) return;
        if (shoulderBack != shoulderNext)
        {
            if (shoulderBack) Exit();
            else Next();
            return;
        }
        var ringed = scene?.GetService<UIRouter>()?.Focus.Focused;
        // The ring on a button off the bar moves with left and right instead.
        if (ringed != null && !ringed.transform.IsChildOf(transform)) return;
        if (back && !next) Exit();
        else if (next && !back) Next();
        // With the ring on one of the bar's buttons, Enter presses that button instead.
        if (play && ringed == null) PlayGame();
    }

    /// <summary>A stored "stage" outside the bar would point at no circle: keep it on the bar.</summary>
    int ClampToCircles(int i) => Math.Clamp(i, 0, Math.Max(0, circlesname.Count - 1));

    public void ReState()
    {
        stageno = ClampToCircles(Store.GetInt(SettingKeys.Stage));
        // Only the circle shown now looks selected.
        for (int i = 0; i < circles.Count; i++) circles[i]?.SetBool("durum", false);
        // Progress changes only in a stage, so the row is repainted on the way back.
        PaintCircles();
        DestroyTagged(Tags.Chapter);
        var tick = Find(Names.StageTickClone);
        if (tick != null) Destroy(tick);
        ShowCircle(stageno);
        PlaceTick();
        NewTrophies?.SetActive(Store.GetInt(SettingKeys.CupControl) == 1);
        foreach (var n in FindGameObjectsWithTag(Tags.CupNotifications)) Destroy(n);
        for (int i = 1; i < 3 && i < lr.Count; i++) Relanguage(lr[i]);
    }

    static void Relanguage(LanguageR l)
    {
        if (l == null) return;
        l.enabled = true;
        l.ReLanguage();
    }

    void PlaceTick()
    {
        if (StageTickObject != null && stageno < circlesname.Count && circlesname[stageno] != null)
            Instantiate(StageTickObject, circlesname[stageno].transform);
    }

    void DestroyTagged(string t)
    {
        var o = FindWithTag(t);
        if (o != null) Destroy(o);
    }

    void ShowCircle(int i)
    {
        if (i < 0 || i >= circlesname.Count) return;
        if (i < chapters.Count && chapters[i] != null && ChaptersPage != null) Instantiate(chapters[i], ChaptersPage.transform);
        if (i < circles.Count) circles[i]?.SetBool("durum", true);
        var circle = circlesname[i];
        if (i > 17)
        {
            SetText(Stagetext, "Speedrun");
            bool record = Store.GetFloat(SettingKeys.SpeedRunRecord) < 3600f;
            RecordPage?.SetActive(record);
            if (record) SetText(RecordText, Store.GetString(SettingKeys.RecordString));
        }
        else
        {
            SetText(Stagetext, "Stage " + (i + 1));
            RecordPage?.SetActive(false);
        }
        SetText(Chaptertext, circle.name);
        ShowBadges(circle.name, Store.GetInt(circle.name));
    }

    /// <summary>Each circle of the row shows its stage's state; values the bar does not know leave it as it was.</summary>
    void PaintCircles()
    {
        for (int i = 0; i < circlesname.Count; i++)
        {
            var c = circlesname[i];
            var img = c?.GetComponent<Image>();
            if (img == null) continue;
            var pic = CirclePicture(Store.GetInt(c.name));
            if (pic != null) img.sprite = pic;
        }
    }

    string CirclePicture(int v) => v switch
    {
        0 => CircleLocked,
        1 => CircleOpen,
        2 => CircleDone,
        3 => CircleMedal,
        _ => null,
    };

    static void SetText(Text t, string s)
    {
        if (t != null) t.text = s;
    }

    void ShowBadges(string circleName, int v)
    {
        // Values the bar does not know leave the previous badges as they were.
        if (v < 0 || v > 3) return;
        kilit?.SetActive(v == 0);
        oyun?.SetActive(v == 1);
        basari?.SetActive(v >= 2);
        madalya?.SetActive(v == 3);
        if (v == 3 && MadalyaImage != null)
            MadalyaImage.sprite = circleName == "Chasing Trophies" ? BestMadalya : NormalMadalya;
    }

    public void Next()
    {
        if (stageno > 17) return;
        if (stageno == 17 && !speedrundurum)
        {
            speedrundurum = true;
            DestroyTagged(Tags.Chapter);
            if (circles.Count > 17) circles[17]?.SetBool("durum", false);
            stageno = SpeedrunCircle;
            ShowCircle(stageno);
            RelanguageTexts();
            return;
        }
        if (stageno + 1 >= circlesname.Count) return;
        DestroyTagged(Tags.Chapter);
        if (stageno < circles.Count) circles[stageno]?.SetBool("durum", false);
        stageno++;
        ShowCircle(stageno);
        RelanguageTexts();
    }

    public void Exit()
    {
        if (stageno <= 0) return;
        speedrundurum = false;
        DestroyTagged(Tags.Chapter);
        if (stageno < circles.Count) circles[stageno]?.SetBool("durum", false);
        stageno--;
        RecordPage?.SetActive(false);
        ShowCircle(stageno);
        RelanguageTexts();
    }

    void RelanguageTexts()
    {
        for (int i = 1; i < 3 && i < lr.Count; i++)
        {
            if (lr[i] == null) continue;
            lr[i].ReLanguage();
        }
    }

    public void PlayGame()
    {
        if (stageno < 0 || stageno >= circlesname.Count) return;
        if (Store.GetInt(circlesname[stageno].name) == 0)
        {
            OyunDurum?.SetTrigger("uyari");
            return;
        }
        if (butontiklama) return;
        butontiklama = true;
        StartCoroutine(Launch());
    }

    /// <summary>A kept speedrun launched as the speedrun circle launches one, to be played from its input.</summary>
    public bool PlayBack(RunFile run)
    {
        if (run == null || butontiklama || GK == null) return false;
        butontiklama = true;
        StartCoroutine(Launch(run));
        return true;
    }

    IEnumerator<Wait> Launch(RunFile replay = null)
    {
        yield return Wait.Seconds(0.1f);
        GK.GecisBaslat();
        yield return Wait.Seconds(0.9f);
        DestroyTagged(Tags.AC);
        GameHome?.SetActive(false);
        GK.Show = true;
        if (stageno > 17 || replay != null)
        {
            // The run starts here, for its recording and for its replay alike.
            GK.SpeedrunLaunched(replay);
            GK.SpTime = 0f;
            GK.speedruntimer = true;
            GK.speedrun = true;
            GK.OyunKontrol?.SetActive(true);
            CreateStage(0);
            Store.SetInt(SettingKeys.StageNo, 0);
            GK.SpeedRunOpened();
            GK.StartShowArkaplan();
            GK.GameMusicControl();
        }
        else if (stageno >= 1)
        {
            GK.OyunKontrol?.SetActive(true);
            CreateStage(stageno);
            Store.SetInt(SettingKeys.StageNo, stageno);
            GK.ArkaplanKontrol();
            GK.SpeedRunClosed();
            GK.GameMusicControl();
        }
        else
        {
            CinematicControl?.SetActive(true);
            if (StartShow != null) Instantiate(StartShow);
            Store.SetInt(SettingKeys.StageNo, 0);
            foreach (var bg in GK.Arkaplan) bg?.SetActive(false);
        }
        if (Store.GetInt(SettingKeys.SonBolum) == 1) Store.SetInt(SettingKeys.SonBolum, 2);
        for (int i = 1; i < 3 && i < lr.Count; i++)
            if (lr[i] != null) lr[i].enabled = false;
        yield return Wait.Seconds(0.1f);
        var menuMusic = Find(Names.MenuMusicPageClone);
        if (menuMusic != null) Destroy(menuMusic);
        GK.VievportBaslat();
        butontiklama = false;
        GK.Kontrol?.SetBool("durum", false);
        GK.GecisBitir();
        // The bar leaves with the menu; the return to the menu shows it again.
        gameObject.SetActive(false);
    }

    void CreateStage(int i)
    {
        if (i >= 0 && i < GK.Stages.Count && GK.Stages[i] != null) Instantiate(GK.Stages[i]);
    }

    // On the page layer rather than under the home page, which the bar is drawn over.
    public void MissionsPage() => MenuPages.Open(this, Missions);

    // ---------- content ----------

    public string ContentProblem() =>
        Wiring.Missing((nameof(GK), GK), (nameof(GameHome), GameHome), (nameof(ChaptersPage), ChaptersPage),
            (nameof(NewTrophies), NewTrophies), (nameof(StartShow), StartShow), (nameof(CinematicControl), CinematicControl),
            (nameof(CircleLocked), CircleLocked), (nameof(CircleOpen), CircleOpen), (nameof(CircleDone), CircleDone), (nameof(CircleMedal), CircleMedal))
        ?? Wiring.Entries(nameof(circlesname), circlesname, 1);

    // What the bar clears when it is shown again: the chapter page and the cup notices.
    public void Needs(ContentNeeds needs) => needs.Tag(Tags.Chapter).Tag(Tags.CupNotifications).Name(MenuPages.LayerName);
}
