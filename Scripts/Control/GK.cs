using System.Globalization;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The game controller on "GenelKontrol": start-up, the menu's background and ground, the transition
/// screen, music, and every sequence that builds, replaces or leaves a stage.
/// </summary>
public sealed partial class GK : Component, IContentCheck, IContentNeeds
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
    public bool speedrun;
    public GameObject CinematicPage;
    public GameObject CinematicButton;
    public GameObject FinalMasteredPage;
    public GameObject SpeedRunTimerPage;
    public Text Speeedruntext;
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
    // Traditional Chinese readers expect their own glyph forms, which the shared CJK face does not draw.
    [AssetRef(AssetKind.Font)] public string gelenekselfon;
    public GameObject RateGate;
    public List<Color> knifecolor = new();
    public List<GameObject> KniveseEffect = new();
    public RewardedAdsButton rewaredunity;
    public string rewardedId;
    /// <summary>The one keyword every primary request carries.</summary>
    public string rewardedKeyword;
    public IRewardedAd rewardedAd;
    /// <summary>The game's own supporter card, the primary service where no advertising network is.</summary>
    public SupporterAds localAds;
    public bool Vib;

    public const float MusicVolume = 0.3f;

    /// <summary>The scene's controller, on "GenelKontrol"; null where there is none (a test scene, a stage on its own).</summary>
    public static GK Of(Component c) => c.scene?.Service<GK>(Names.GenelKontrol);

    // ---------- start-up ----------

    public override void Start()
    {
        if (Delete)
        {
            Store.DeleteAll();
        }
        else
        {
            if (Store.GetInt(SettingKeys.GameStart) == 0)
            {
                LanguageControl();
                Store.SetInt(SettingKeys.Stage, 0);
                var first = st != null && st.circlesname.Count > 0 ? st.circlesname[0] : null;
                if (first != null) Store.SetInt(first.name, 1);
                Store.SetInt(SettingKeys.GameStart, 1);
                Store.SetFloat(SettingKeys.SpeedRunRecord, 3600f);
            }
            if (Store.GetInt(SettingKeys.SonBolum) == 1) Store.SetInt(SettingKeys.SonBolum, 2);
        }
        MusicControl();
        MenuArkaplanKontrol();
        ToprakKontrol();
        if (cam != null) cam.orthographicSize = 5f;
        LoadRewardedAd();
        rewaredunity?.Setup();
    }

    // ---------- sounds ----------

    public bool SoundOn => Store.GetInt(SettingKeys.Sound) == 0;

    /// <summary>Plays one of the interface clips once, when sound is on.</summary>
    public void PlayClip(int index)
    {
        if (!SoundOn || ses == null || index < 0 || index >= clip.Count || clip[index] == null) return;
        ses.PlayOneShot(clip[index]);
    }

    public void BodySiralama()
    {
        bodydeyme++;
        if (bodydeyme > 4 || bodydeyme < 0) bodydeyme = 0;
    }

    // ---------- content ----------

    public string ContentProblem() =>
        Wiring.Missing((nameof(GecisEkrani), GecisEkrani), (nameof(GecisEkraniAnim), GecisEkraniAnim), (nameof(EagleAnim), EagleAnim),
            (nameof(Kontrol), Kontrol), (nameof(OyunKontrol), OyunKontrol), (nameof(ok), ok), (nameof(StageKontrol), StageKontrol),
            (nameof(sg), sg), (nameof(st), st), (nameof(GameHome), GameHome), (nameof(LoadingPage), LoadingPage),
            (nameof(Ac), Ac), (nameof(AcZone), AcZone), (nameof(ses), ses), (nameof(cam), cam), (nameof(viewport), viewport),
            (nameof(MenuMusic), MenuMusic), (nameof(RateGate), RateGate), (nameof(SpeedRunTimerPage), SpeedRunTimerPage))
        ?? Wiring.Entries(nameof(Stages), Stages, 1);

    // What the rebuilds and the menu remove or turn down by tag, and the knife a death takes away.
    public void Needs(ContentNeeds needs) =>
        needs.Tag(Tags.Stage).Tag(Tags.StartShow).Tag(Tags.GameMusic).Tag(Tags.MenuMusic).Tag(Tags.MenuMusicLow).Name(Names.Knife);
}
