/*
 * Checks what the game writes to its settings and puts on screen while it starts. Tests that run
 * the game build a host through GameFixture, either a fresh one that they step through time
 * themselves or one already brought to the menu, and then read the settings store or the scene.
 * The store is the only thing carried from one start to the next, so filling it before the host is
 * built plays the part of an earlier session. The two language theories need no host and call the
 * culture mapping directly.
 */
using System.Globalization;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

public class StartupTests
{
    [Fact]
    public void A_first_start_writes_the_initial_progress_and_the_detected_language()
    {
        // The store holds no Language yet, so the German expected below can come only from this
        // device culture.
        var device = new TestDevice { Language = CultureInfo.GetCultureInfo("de-DE") };
        var settings = SettingsStore.InMemory();
        var h = GameFixture.NewHost(settings, device);
        h.StepSeconds(0.2);
        Assert.Equal(1, settings.GetInt("GameStart"));
        Assert.Equal(0, settings.GetInt("stage"));
        Assert.Equal(1, settings.GetInt("Noob Star"));
        Assert.Equal(0, settings.GetInt("Valley Sly"));
        Assert.Equal(3600f, settings.GetFloat("SpeedRunRecord"));
        Assert.Equal("German", settings.GetString("Language"));
        Assert.Equal("SampleScene", h.Scene.ActiveSceneName);
    }

    [Fact]
    public void A_later_start_keeps_the_progress_and_moves_the_finale_on()
    {
        var settings = SettingsStore.InMemory();
        // GameStart at 1 marks the store as already started. Without it the start would count as a
        // first one and write stage 0 over the 7.
        settings.SetInt("GameStart", 1);
        settings.SetInt("stage", 7);
        settings.SetString("Language", "Thai");
        settings.SetInt("SonBolum", 1);
        settings.SetFloat("SpeedRunRecord", 812.5f);
        // The device reports French while the store says Thai, so the assertion on Language shows
        // that a stored choice wins over the device.
        var h = GameFixture.NewHost(settings, new TestDevice { Language = CultureInfo.GetCultureInfo("fr-FR") });
        h.StepSeconds(0.2);
        Assert.Equal(7, settings.GetInt("stage"));
        Assert.Equal("Thai", settings.GetString("Language"));
        Assert.Equal(2, settings.GetInt("SonBolum"));
        Assert.Equal(812.5f, settings.GetFloat("SpeedRunRecord"));
        // A first start would have written 1 here, so reading 0 shows that the initial progress
        // was not written again.
        Assert.Equal(0, settings.GetInt("Noob Star"));
    }

    [Fact]
    public void The_reset_switch_erases_everything_and_the_next_start_is_a_first_start()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("GameStart", 1);
        settings.SetInt("stage", 9);
        settings.SetString("RecordString", "12:00");
        var h = GameFixture.NewHost(settings);
        h.Step();
        // The switch is set on a controller that has already run a frame. The 0.2 seconds after it
        // also show that nothing writes default values back into the emptied store.
        h.Gk().Delete = true;
        h.StepSeconds(0.2);
        Assert.Empty(settings.Ints);
        Assert.Empty(settings.Strings);
        Assert.Empty(settings.Floats);

        // A second host on the same store stands for the next launch. GameStart went with the
        // rest, so the initial values are written again.
        var again = GameFixture.NewHost(settings);
        again.StepSeconds(0.2);
        Assert.Equal(1, settings.GetInt("GameStart"));
        Assert.Equal(1, settings.GetInt("Noob Star"));
    }

    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("zh-CN", "Chinese")]
    [InlineData("zh-Hans", "Chinese")]
    [InlineData("zh-TW", "TraditionalChinese")]
    [InlineData("zh-HK", "TraditionalChinese")]
    [InlineData("zh", "English")]
    [InlineData("ar-EG", "Arabic")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("el-GR", "Greek")]
    [InlineData("hi-IN", "Hindi")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("th-TH", "Thai")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("fa-IR", "English")]
    [InlineData("ur-PK", "English")]
    [InlineData("sv-SE", "English")]
    [InlineData("", "English")]
    public void The_device_language_picks_one_of_the_interface_languages(string culture, string expected)
    {
        // Chinese is decided by script or region: zh-CN and zh-Hans give Chinese, zh-TW and zh-HK
        // give TraditionalChinese, and a bare zh falls to English. Persian and Urdu devices also
        // start in English, although a stored Persian or Urdu is translated.
        Assert.Equal(expected, GK.LanguageFor(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("LANG", "tr_TR.UTF-8", "Turkish")]
    [InlineData("LANG", "zh_TW.UTF-8", "TraditionalChinese")]
    [InlineData("LC_ALL", "ja_JP.utf8", "Japanese")]
    [InlineData("LANGUAGE", "ru:en", "Russian")]
    [InlineData("LANG", "C.UTF-8", "English")]
    [InlineData("LANG", "xx_YY", "English")]
    public void The_desktop_reads_the_language_from_the_environment(string variable, string value, string expected)
    {
        // The lookup answers for one variable and gives null for the others, so each row shows
        // that this variable is enough alone. Values come in POSIX form: tr_TR.UTF-8 has to lose
        // its encoding suffix, and ru:en is a list whose first entry counts.
        var culture = DesktopDevice.FromEnvironment(k => k == variable ? value : null);
        Assert.Equal(expected, GK.LanguageFor(culture));
    }

    /// <summary>
    /// The rows sit on both edges of each band: stages 1 to 6 show 1, 7 to 12 show 2, 13 to 17 show
    /// 3, and 18 upwards shows 5. Zero and negative stages show 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(6, 0, 1)]
    [InlineData(7, 0, 2)]
    [InlineData(12, 0, 2)]
    [InlineData(13, 0, 3)]
    [InlineData(17, 0, 3)]
    [InlineData(18, 0, 5)]
    // A finale seen for the first time becomes "shown" at the next start, so both read as 5.
    [InlineData(18, 1, 5)]
    [InlineData(18, 2, 5)]
    [InlineData(999, 2, 5)]
    [InlineData(-4, 0, 0)]
    public void The_menu_shows_the_background_and_ground_of_the_stored_progress(int stage, int sonBolum, int shown)
    {
        var settings = SettingsStore.InMemory();
        // Keeps the start from counting as a first one, which would reset the stage under test to
        // 0.
        settings.SetInt("GameStart", 1);
        settings.SetInt("stage", stage);
        settings.SetInt("SonBolum", sonBolum);
        var h = GameFixture.AtMenu(settings);
        var gk = h.Gk();
        Assert.Equal(shown, GameFixture.Shown(gk.Arkaplan));
        Assert.Equal(shown, GameFixture.Shown(gk.Toprak));
        var dump = SceneDump.ToJson(h.Scene, h.FrameIndex);
        // Matched as raw text, including the space after the colon, so a change in the dump's JSON
        // layout fails here too. Stage 7, for example, must give bg2.
        Assert.Contains($"\"picture\": \"bg{shown}\"", dump);
    }

    [Fact]
    public void Every_reference_of_the_controller_points_into_its_own_scene()
    {
        var a = GameFixture.AtMenu();
        // Both hosts exist before either is checked. A reference shared between controllers,
        // through a static field for instance, would then point into the wrong scene for one of
        // them.
        var b = GameFixture.AtMenu();
        foreach (var h in new[] { a, b })
        {
            var gk = h.Gk();
            foreach (var o in gk.Arkaplan.Concat(gk.Toprak).Append(gk.GecisEkrani).Append(gk.OyunKontrol).Append(gk.AcZone))
                Assert.Same(h.Scene, o.scene);
            Assert.Same(h.Scene, gk.ok.scene);
            Assert.Same(h.Scene, gk.EagleAnim.scene);
        }
    }

    [Fact]
    public void A_freshly_finished_finale_shows_background_and_ground_four()
    {
        var h = GameFixture.AtMenu();
        // Written after the menu is up, because a start would move SonBolum from 1 to 2 and the
        // menu would show 5. The two methods are then called by hand to pick the pictures again
        // from these values.
        h.Scene.Settings.SetInt("stage", 18);
        h.Scene.Settings.SetInt("SonBolum", 1);
        var gk = h.Gk();
        gk.MenuArkaplanKontrol();
        gk.ToprakKontrol();
        Assert.Equal(4, GameFixture.Shown(gk.Arkaplan));
        Assert.Equal(4, GameFixture.Shown(gk.Toprak));
    }

    [Fact]
    public void The_loading_page_hands_over_to_the_menu()
    {
        var h = GameFixture.NewHost();
        // Times add up from here: the page is still alone at 0.3 s, the cover is up at 1.3 s, the
        // menu has replaced the page at 2.3 s, and the cover is gone at 2.8 s.
        h.StepSeconds(0.3);
        var gk = h.Gk();
        Assert.True(h.Exists("LoadingPage"));
        Assert.Null(h.Tagged("AC"));
        Assert.Equal(5f, gk.cam.orthographicSize);
        Assert.NotNull(h.Scene.Find("MenuMusicPage(Clone)"));
        // Both music sources exist from the start, and only their volumes decide which one is
        // heard.
        Assert.Equal(0.3f, h.Tagged("MenuMusic").GetComponent<AudioSource>().volume);
        Assert.Equal(0f, h.Tagged("MenuMusicLow").GetComponent<AudioSource>().volume);

        h.StepSeconds(1.0);
        // The page's animation has ended and the screen is covered.
        Assert.True(gk.GecisEkrani.activeSelf);
        h.StepSeconds(1.0);
        Assert.False(h.Exists("LoadingPage"));
        Assert.NotNull(h.Tagged("AC"));
        Assert.Same(gk.AcZone.transform, h.Tagged("AC").transform.parent);
        h.StepSeconds(0.5);
        Assert.False(gk.GecisEkrani.activeSelf);
        // Guards against the hand-over running twice and leaving a second menu in the scene.
        Assert.Single(h.Scene.FindGameObjectsWithTag("AC"));
    }

    [Fact]
    public void The_loading_wheel_turns_ten_degrees_a_frame()
    {
        var h = GameFixture.NewHost();
        h.StepSeconds(0.1);
        var spinner = h.Scene.Find("Spinner");
        float before = spinner.transform.localEulerAngles.Z;
        // Exactly one frame, since the turn is a fixed step for each frame. The comparison below
        // allows for rounding at three decimals.
        h.Step();
        Assert.Equal(before - 10f, spinner.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Music_off_starts_the_menu_music_silent()
    {
        var settings = SettingsStore.InMemory();
        // The setting is inverted: 1 means music off. With nothing stored, MenuMusic starts at 0.3
        // instead.
        settings.SetInt("music", 1);
        var h = GameFixture.AtMenu(settings);
        Assert.Equal(0f, h.Tagged("MenuMusic").GetComponent<AudioSource>().volume);
        Assert.Equal(0f, h.Tagged("MenuMusicLow").GetComponent<AudioSource>().volume);
    }
}
