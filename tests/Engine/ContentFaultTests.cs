/*
 * Breaks a fresh copy of the real content folder in one known way, loads it and checks that the
 * ContentException names the right file, the place inside it and the reason. CopyOfContent makes
 * the copy, Patch or a direct file change plants the fault, and Refused loads it and returns the
 * exception for AssertNames or a looser check. Some tests go the other way: the untouched copy and
 * a link that stays inside must load. The last test starts the whole program to see the same
 * refusal on its error output.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Engine;

/// <summary>
/// Faults planted one at a time in a copy of the real content folder: each is refused at load with one
/// line naming the file it is in and the place inside it.
/// </summary>
public sealed class ContentFaultTests
{
    /// <summary>
    /// Each call makes a new copy, so a test may damage it freely without touching the real content
    /// or another test's copy. The copy is again named content, the word the expected messages
    /// begin with.
    /// </summary>
    static string CopyOfContent()
    {
        var from = Path.Combine(Game.GameFixture.SolutionFolder, "content");
        var to = Path.Combine(TestFolders.New("qb-content"), "content");
        // Folders are made before files because File.Copy does not create missing ones.
        // AllDirectories lists nested folders too, and GetRelativePath carries each one's place
        // over to the copy.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        // The top folder is not among those listed above, so it is made here too; CreateDirectory
        // does nothing when the folder already exists.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        return to;
    }

    /// <summary>
    /// Replaces every occurrence of the text, not just the first, so the text to find must be long
    /// enough to hit only the intended place. A short one could plant a second fault earlier in the
    /// file and change the place reported.
    /// </summary>
    static void Patch(string content, string file, string from, string to)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Without this check a text that no longer occurs in the content would leave the file
        // unchanged, and the test would fail later with a puzzling lack of refusal. When content
        // is edited, this is the line that shows which row needs updating.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>
    /// Assert.Throws wants exactly ContentException, so neither a clean load nor a raw JSON or file
    /// error passes. The assembly holding GK is handed over for the component types that the files
    /// name.
    /// </summary>
    static ContentException Refused(string content) =>
        Assert.Throws<ContentException>(() => ContentLibrary.Load(content, new[] { typeof(GK).Assembly }));

    /// <summary>
    /// Checks the start, the reason and the single line separately, so the wording between place
    /// and reason may change without breaking the rows.
    /// </summary>
    static void AssertNames(ContentException e, string fileAndPlace, string says)
    {
        // The added colon and space make the place exact: children[1] cannot pass for
        // children[17], nor a component for one of its fields.
        Assert.StartsWith(fileAndPlace + ": ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    /// <summary>
    /// The baseline for the other tests: if the untouched copy did not load, a refusal after a
    /// patch would prove nothing about the patch.
    /// </summary>
    [Fact]
    public void The_real_content_loads_with_its_translation_table()
    {
        var lib = ContentLibrary.Load(CopyOfContent(), new[] { typeof(GK).Assembly });
        Assert.NotNull(lib.GetData<TranslationTable>());
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement, the expected place and part of
    /// the reason. Indexes in places count from 0, so sortingLayers[3] is the fourth layer. On
    /// size, 1e39 is beyond what a float can hold (about 3.4e38), while -1e30 would fit in one and
    /// must still be refused. Where languages becomes a list, the added spare key takes over the
    /// opening brace, so the file stays valid JSON and the refusal is about its keys.
    /// </summary>
    [Theory]
    // A value of the wrong kind where a name is expected.
    [InlineData("templates/stages/Stage3.json", "\"template\": \"Spearer\"", "\"template\": 42",
        "content/templates/stages/Stage3.json: children[17].template", "expected a string, found 42")]
    [InlineData("fonts/fonts.json", "\"display\": [\"NotoSans-Bold.ttf\", \"NotoSansArabic-Bold.ttf\"", "\"display\": [\"NotoSans-Bold.ttf\", 7",
        "content/fonts/fonts.json: fonts.display[1]", "expected a string, found 7")]
    [InlineData("project.json", "\"Background\", \"Ground\", \"Default\", \"Argen\"", "\"Background\", \"Ground\", \"Default\", 3",
        "content/project.json: sortingLayers[3]", "expected a string, found 3")]
    // A sound's volume is read as strictly as any field.
    [InlineData("templates/music/GameMusic1.json", "\"volume\": 0.3", "\"volume\": \"loud\"",
        "content/templates/music/GameMusic1.json: components[0](AudioSource).volume", "expected a number")]
    // The first scene and the movement keys come from the project file.
    [InlineData("project.json", "\"bootScene\": \"Start\"", "\"bootScene\": \"Begin\"",
        "content/project.json: bootScene", "no scene named 'Begin'")]
    [InlineData("project.json", "[\"D\", \"Right\"]", "[\"D\", \"Rigth\"]",
        "content/project.json: axes.Horizontal.positive[1]", "unknown key 'Rigth'")]
    [InlineData("project.json", "\"stick\": true", "\"stik\": true",
        "content/project.json: axes.Horizontal.stik", "unknown key 'stik'")]
    // A fault in a template built on the way from another names its own file, not the one that uses it.
    [InlineData("templates/enemies/Blood.json", "\"hiz\": 0.8", "\"hiz\": \"fast\"",
        "content/templates/enemies/Blood.json: components[0](KivilcimEffect).hiz", "expected a number")]
    [InlineData("templates/enemies/Blood.json", "\"name\": \"Blood0\",", "\"name\": \"Blood0\", \"tag\": 5,",
        "content/templates/enemies/Blood.json: children[0].tag", "expected a string, found 5")]
    // Numbers that are not finite, or far beyond any real value.
    [InlineData("templates/effects/KnifeEffect3.json", "0.78,", "1e39,",
        "content/templates/effects/KnifeEffect3.json: children[1].scale[0]", "out of range")]
    [InlineData("templates/enemies/Blood.json", "\"hiz\": 0.8", "\"hiz\": -1e30",
        "content/templates/enemies/Blood.json: components[0](KivilcimEffect).hiz", "out of range")]
    [InlineData("sounds/effects.json", "\"tremolo\": [38, 0.95]", "\"tremolo\": [1e39, 0.95]",
        "content/sounds/effects.json: sounds[6].voices[3].tremolo[0]", "out of range")]
    // The translation table is judged whole at load.
    [InlineData("data/translations.json", "[\"Knives\", \"Bıçaklar\"]", "[\"Knives\"]",
        "content/data/translations.json: languages.Turkish[0]", "expected [")]
    [InlineData("data/translations.json", "[\"Knives\", \"Bıçaklar\"]", "[\"Knives\", 5]",
        "content/data/translations.json: languages.Turkish[0][1]", "expected a string")]
    [InlineData("data/translations.json", "\"languages\": {", "\"languages\": [\"Turkish\"], \"spare\": {",
        "content/data/translations.json: spare", "unknown key")]
    [InlineData("data/texts.json", "\"languages\": {", "\"langs\": {",
        "content/data/texts.json: langs", "unknown key")]
    // Font paths never leave the content folder.
    [InlineData("fonts/fonts.json", "\"display\": [\"NotoSans-Bold.ttf\"", "\"display\": [\"../../../../etc/passwd\"",
        "content/fonts/fonts.json: fonts.display[0]", "leads out of the content folder")]
    [InlineData("fonts/fonts.json", "\"display\": [\"NotoSans-Bold.ttf\"", "\"display\": [\"../project.json\"",
        "content/fonts/fonts.json: fonts.display[0]", "not a TrueType or OpenType font")]
    [InlineData("fonts/fonts.json", "\"display\": [\"NotoSans-Bold.ttf\"", "\"display\": [\"/etc/passwd\"",
        "content/fonts/fonts.json: fonts.display[0]", "absolute path")]
    public void A_planted_fault_is_refused_naming_its_file_and_place(string file, string from, string to, string fileAndPlace, string says)
    {
        // The file and the expected place are given separately because they can differ: a fault
        // may be reported from the file that uses the broken one.
        var content = CopyOfContent();
        Patch(content, file, from, to);
        AssertNames(Refused(content), fileAndPlace, says);
    }

    /// <summary>
    /// A real font file opens with a 12-byte header, so 11 bytes is the longest file that cannot
    /// hold one. 5000 bytes is long enough to be read as a header and must fail on its contents
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0, "is too short to be a font")]
    [InlineData(11, "is too short to be a font")]
    [InlineData(5000, "is not a TrueType or OpenType font")]
    public void An_empty_or_junk_font_file_is_refused_at_load(int bytes, string says)
    {
        var content = CopyOfContent();
        var junk = new byte[bytes];
        // Seeding with the length gives the same junk on every run, so a failure can be repeated.
        // For length 0 the array is empty and nothing is filled in.
        new Random(bytes).NextBytes(junk);
        // Overwrites a font that fonts.json already lists, so no patch is needed. It is the fourth
        // display font, hence display[3] below.
        File.WriteAllBytes(Path.Combine(content, "fonts", "NotoSansThai-Bold.ttf"), junk);
        // The refusal is placed at the entry in fonts.json that lists the font, and the font's own
        // name appears in the reason.
        AssertNames(Refused(content), "content/fonts/fonts.json: fonts.display[3]", "'NotoSansThai-Bold.ttf' " + says);
    }

    // What a script is wired to in its template, and what it finds by tag or name in its stage or the
    // main scene: a missing one is refused at load rather than a step that quietly does nothing.
    [Theory]
    [InlineData("templates/characters/Assassin.json", "\"bd\": \"./BodySensor\",", "",
        "content/templates/characters/Assassin.json: components[5](AssassinControl)", "needs bd wired")]
    [InlineData("templates/characters/Assassin.json", "\"type\": \"BodyControl\",\n     \"ac\": \".\",", "\"type\": \"BodyControl\",",
        "content/templates/characters/Assassin.json: children[3].components[0](BodyControl)", "needs ac wired")]
    [InlineData("templates/characters/Assassin.json", "\"type\": \"TutunmaBody\",\n     \"AssassinControl\": \".\"", "\"type\": \"TutunmaBody\"",
        "content/templates/characters/Assassin.json: children[4].components[0](TutunmaBody)", "needs AssassinControl wired")]
    [InlineData("templates/characters/Assassin.json", "\"kivilcimSag\": \"template:KivilcimSag\",", "",
        "content/templates/characters/Assassin.json: children[6].components[0](Knife)", "needs kivilcimSag wired")]
    [InlineData("templates/enemies/Spearer.json", "\"type\": \"RaycastScript\",\n     \"ec\": \".\"", "\"type\": \"RaycastScript\"",
        "content/templates/enemies/Spearer.json: children[2].components[0](RaycastScript)", "needs ec wired")]
    [InlineData("templates/enemies/Spearer.json", "\"Ec\": \".\",", "",
        "content/templates/enemies/Spearer.json: children[4].components[1](SpearAxe)", "needs Ec wired")]
    [InlineData("templates/enemies/ShotgunBullet.json", "\"Duman\": \"template:Duman\",", "",
        "content/templates/enemies/ShotgunBullet.json: components[3](Bullet)", "needs Duman wired")]
    [InlineData("scenes/SampleScene.json", "\"GecisEkrani\": \"./TransitionCanvas/GecisEkrani\",", "",
        "content/scenes/SampleScene.json: objects[2].components[0](GK)", "needs GecisEkrani wired")]
    [InlineData("scenes/SampleScene.json", "\"Trip\": \"./Canvas/OyunKontrol/Controls/LetGo\",", "",
        "content/scenes/SampleScene.json: objects[3].children[3].components[0](OyunKontrol)", "needs Trip wired")]
    [InlineData("scenes/SampleScene.json", "\"CircleOpen\": \"ui_circle_open\",", "",
        "content/scenes/SampleScene.json: objects[3].children[1].components[0](StageBarControl)", "needs CircleOpen wired")]
    [InlineData("templates/characters/Ac.json", "\"Buton\": \"./TapCanvas/Buton\",\n   \"bomb\": \"template:BombPatlama\"", "\"Buton\": \"./TapCanvas/Buton\"",
        "content/templates/characters/Ac.json: components[3](AsStart)", "needs bomb wired")]
    [InlineData("templates/pages/KnivesPage.json", "\"animator\": \".\",", "",
        "content/templates/pages/KnivesPage.json: components[1](Knives)", "needs animator wired")]
    [InlineData("scenes/SampleScene.json", "\"gk\": \"./GenelKontrol\",\n              \"loading\"", "\"loading\"",
        "content/scenes/SampleScene.json: objects[4].children[0].components[1](Loading)", "needs gk wired")]
    [InlineData("scenes/SampleScene.json", "\"notice\": \"template:SaveWarningNotf\",", "",
        "content/scenes/SampleScene.json: objects[6].components[1](SaveNotice)", "needs notice wired")]
    [InlineData("scenes/SampleScene.json", "\"type\": \"Trip\",\n                      \"ok\": \"./Canvas/OyunKontrol\"", "\"type\": \"Trip\"",
        "content/scenes/SampleScene.json: objects[3].children[3].children[0].children[5].components[1](Trip)", "needs ok wired")]
    [InlineData("templates/enemies/Spearer.json", "\"ac\": \".\",\n     \"rg\": \"./Torso\"\n", "\"ac\": \".\"\n",
        "content/templates/enemies/Spearer.json: children[0].components[3](EnemyBody)", "needs rg wired")]
    // Lists addressed by position: the stage's notices, the assassin's ragdoll and the pictures the electrocution blackens.
    [InlineData("templates/stages/Stage1.json", ",\n    \"template:FinMedalNotf\"", "",
        "content/templates/stages/Stage1.json: components[0](Stage)", "Notifications needs at least 8 entries, has 7")]
    [InlineData("templates/characters/Assassin.json",
        "\"Vucut\": [\n    \"./Torso\",\n    \"./Torso/Head\",\n    \"./Torso/ArmF\",\n    \"./Torso/ArmF/ForearmF\",\n    \"./Torso/ArmF/ForearmF/HandF\",", "\"Vucut\": [",
        "content/templates/characters/Assassin.json: components[5](AssassinControl)", "Vucut needs at least 12 entries, has 9")]
    [InlineData("templates/characters/Assassin.json",
        "\"./Torso/Head\",\n    \"./LegF\",\n    \"./LegF/ShinF\",\n    \"./Torso/ArmF\",\n    \"./Torso/ArmF/ForearmF\",\n    \"./LegB\",\n    \"./LegB/ShinB\",\n    \"./Torso/ArmB\",\n    \"./Torso/ArmB/ForearmB\",", "",
        "content/templates/characters/Assassin.json: components[5](AssassinControl)", "Imgs needs at least 6 entries, has 5")]
    // What the main scene's controls find by tag or name in the menu and the stages.
    [InlineData("templates/stages/StartShow.json", "\"tag\": \"startshow\",", "",
        "content/scenes/SampleScene.json: GenelKontrol(GK)", "needs an object tagged 'startshow' in the content")]
    [InlineData("templates/characters/Ac.json", "\"tag\": \"AC\",", "",
        "content/scenes/SampleScene.json: Canvas/GameHome/GameBar(GameBarControl)", "needs an object tagged 'AC' in the content")]
    [InlineData("templates/stages/Stage0.json", "\"name\": \"Sag\"", "\"name\": \"Right\"",
        "content/scenes/SampleScene.json: Canvas/OyunKontrol(OyunKontrol)", "needs an object named 'Sag' in the content")]
    // A stage that lost its tag, or its assassin's name, fails the characters placed in it.
    [InlineData("templates/stages/Stage3.json", "\"name\": \"Stage3\",\n \"tag\": \"stage\",", "\"name\": \"Stage3\",",
        "content/templates/stages/Stage3.json: Stage3/Soldier1(EnemyControl)", "needs an object tagged 'stage' in this file")]
    [InlineData("templates/stages/Stage3.json", "\"template\": \"Assassin\",", "\"template\": \"Assassin\", \"name\": \"Hero\",",
        "content/templates/stages/Stage3.json: Stage3/Soldier1(EnemyControl)", "needs an object named 'Assassin' in this file")]
    // The main scene's objects a stage looks up.
    [InlineData("scenes/SampleScene.json", "\"name\": \"TrophiesNotifications\"", "\"name\": \"Trophies\"",
        "content/templates/stages/PracticeStage.json: PracticeStage(Stage)", "needs an object named 'TrophiesNotifications' in the content")]
    public void A_script_missing_its_wiring_or_what_it_finds_is_refused_at_load(string file, string from, string to, string fileAndPlace, string says)
    {
        // Several rows search for text that spans lines, with \n and exact indents. Content saved
        // with other line ends or laid out anew makes those rows fail inside Patch, before
        // anything is loaded.
        var content = CopyOfContent();
        Patch(content, file, from, to);
        // Places come in two forms. Missing wiring is given by index within the file, as in
        // components[5](AssassinControl), while a failed search by tag or name is given by the
        // object's path, as in Canvas/OyunKontrol(OyunKontrol). In a search the file named is that
        // of the searcher: renaming TrophiesNotifications in the main scene is reported against
        // PracticeStage.json. For lists, the count follows from the cut: taking 5 entries out of
        // Vucut leaves 9, below the 12 it needs.
        AssertNames(Refused(content), fileAndPlace, says);
    }

    // The files are read side by side; with several broken, the one said is still the first in load order:
    // the libraries (art), then the data files, then the templates.
    [Fact]
    public void Of_several_broken_files_the_first_in_load_order_is_said()
    {
        var content = CopyOfContent();
        // The faults are planted in the reverse of load order, so the expected answer cannot come
        // from the order of writing. Each is a stray comma, which makes the file invalid JSON.
        Patch(content, "templates/stages/Stage3.json", "\"name\": \"Stage3\",", "\"name\": \"Stage3\",,");
        Patch(content, "data/links.json", "\"links\": {", "\"links\": {,");
        Patch(content, "art/ui.json", "\"pictures\": [", "\"pictures\": [,");
        // Only the file is compared, since the place within a file that cannot be parsed is not
        // the point here.
        Assert.StartsWith("content/art/ui.json: ", Refused(content).Message);
        // Mending the file just reported must bring up the next one in load order; the two still
        // broken have not been touched.
        Patch(content, "art/ui.json", "\"pictures\": [,", "\"pictures\": [");
        Assert.StartsWith("content/data/links.json: ", Refused(content).Message);
        Patch(content, "data/links.json", "\"links\": {,", "\"links\": {");
        // With art and data mended, the template is the only broken file left.
        Assert.StartsWith("content/templates/stages/Stage3.json: ", Refused(content).Message);
    }

    [Fact]
    public void A_font_cut_short_is_refused_at_load()
    {
        var content = CopyOfContent();
        var path = Path.Combine(content, "fonts", "NotoSans-Bold.ttf");
        var bytes = File.ReadAllBytes(path);
        // The first half keeps the font's header, so the file passes for a font at first and must
        // be caught because its data ends too early. That is a different reason from the too-short
        // and junk files above.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        AssertNames(Refused(content), "content/fonts/fonts.json: fonts.display[0]", "cut short");
    }

    /// <summary>
    /// Covers a font, a template and a whole folder. For the folder the expected text ends in a
    /// slash, because the message goes on with something inside it.
    /// </summary>
    [Theory]
    [InlineData("fonts/NotoSans-Bold.ttf", "content/fonts/fonts.json: fonts.display[0]")]
    [InlineData("templates/enemies/Blood.json", "content/templates/enemies/Blood.json")]
    [InlineData("anim", "content/anim/")]
    public void A_link_that_leads_out_of_the_content_folder_is_refused(string planted, string fileAndPlace)
    {
        var content = CopyOfContent();
        var outside = TestFolders.New("qb-outside");
        var link = Path.Combine(content, planted);
        // Folders and files need different calls to move and to link. Either way the real item
        // moves outside and a link takes its old name, so the content still reads the same through
        // the link and only its location can be the cause of refusal.
        if (Directory.Exists(link))
        {
            // Directory.Move works only within one volume, so both test folders have to be on the
            // same one.
            Directory.Move(link, Path.Combine(outside, "moved"));
            Directory.CreateSymbolicLink(link, Path.Combine(outside, "moved"));
        }
        else
        {
            var target = Path.Combine(outside, Path.GetFileName(planted));
            File.Move(link, target);
            File.CreateSymbolicLink(link, target);
        }
        var e = Refused(content);
        // AssertNames is not used because its colon would have to follow the place directly, which
        // does not hold for the folder row.
        Assert.StartsWith(fileAndPlace, e.Message);
        Assert.Contains("link out of the content folder", e.Message);
    }

    [Fact]
    public void A_link_that_stays_inside_the_content_folder_is_followed()
    {
        var content = CopyOfContent();
        var fonts = Path.Combine(content, "fonts");
        // The link's target is an absolute path, but one inside the content folder, so where a
        // link ends matters and not how it is written.
        File.CreateSymbolicLink(Path.Combine(fonts, "Same.ttf"), Path.Combine(fonts, "NotoSans-Bold.ttf"));
        Patch(content, "fonts/fonts.json", "\"display\": [\"NotoSans-Bold.ttf\"", "\"display\": [\"Same.ttf\"");
        var lib = ContentLibrary.Load(content, new[] { typeof(GK).Assembly });
        // The font keeps the name written in fonts.json, not the name of the file the link leads
        // to.
        Assert.Equal("Same.ttf", lib.Fonts.Files("display")[0]);
    }

    [Fact]
    public void The_game_stops_at_load_with_one_line_and_exit_1()
    {
        var content = CopyOfContent();
        Patch(content, "fonts/fonts.json", "\"display\": [\"NotoSans-Bold.ttf\"", "\"display\": [\"../../../../etc/passwd\"");
        // Put beside the content folder rather than in it, so the settings path is no part of what
        // is loaded.
        var settings = Path.Combine(Path.GetDirectoryName(content), "s.json");
        // Runs the program as its own process and points it to the damaged copy through an
        // environment variable, so the exit code and error output are the real ones.
        var r = AppProcess.Run(new[] { "--headless", "--frames", "5", "--settings", settings }, new() { ["QUIETBLADE_CONTENT"] = content });
        Assert.Equal(1, r.Code);
        // Single fails on two or more lines, so a stack trace after the message would break the
        // test.
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: content/fonts/fonts.json: fonts.display[0]: ", line);
        // No settings file may exist, which shows the program stopped before it saved any.
        Assert.False(File.Exists(settings));
    }
}
