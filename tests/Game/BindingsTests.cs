/*
 * Tests the key bindings from stored text to a walking figure. BindingsTests feeds
 * "first,second,pad" values to Bindings.Read, then boots whole games from a settings file and
 * presses keys to see which ones act. RebindingTests changes bindings in memory, where a key
 * already in use trades places, and sends them through Save and Read. Bindings are read when a
 * host starts, so the tests that use a file write it before calling Started.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Support;

namespace Quietblade.Tests.Game;

/// <summary>The player's key bindings: read from the settings file at start, defaults for what does not parse.</summary>
public class BindingsTests
{
    /// <summary>
    /// A value needs exactly three fields, and an empty field means no key or button there, as long
    /// as one of them is filled. Names must match exactly: "right", the number "65" and the word
    /// "None" are all refused. One bad field rejects the whole value: "Banana,Right," also gets the
    /// default pad button back, though its own pad field is empty.
    /// </summary>
    public static IEnumerable<object[]> Stored => new[]
    {
        // stored bind.right, expected first key, second key, pad, whether one log line is written
        new object[] { null, Key.D, Key.Right, "DPadRight", false },
        new object[] { "", Key.D, Key.Right, "DPadRight", false },
        new object[] { "L,Right,", Key.L, Key.Right, "", false },
        new object[] { "K,,B", Key.K, Key.None, "B", false },
        new object[] { ",F1,", Key.None, Key.F1, "", false },
        new object[] { "A,Left,DPadLeft", Key.A, Key.Left, "DPadLeft", false },
        new object[] { "Banana,Right,", Key.D, Key.Right, "DPadRight", true },
        new object[] { "right,,", Key.D, Key.Right, "DPadRight", true },
        new object[] { "65,,", Key.D, Key.Right, "DPadRight", true },
        new object[] { "None,,", Key.D, Key.Right, "DPadRight", true },
        new object[] { ",,", Key.D, Key.Right, "DPadRight", true },
        new object[] { "L,Right", Key.D, Key.Right, "DPadRight", true },
        new object[] { "L,Right,,", Key.D, Key.Right, "DPadRight", true },
        new object[] { "L,Right,Trigger", Key.D, Key.Right, "DPadRight", true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_binding_is_used_or_replaced_by_the_default_with_one_line(string stored, Key a, Key b, string pad, bool logged)
    {
        var store = SettingsStore.InMemory();
        // The null row leaves the setting absent, which must give the same result as an empty
        // string: defaults, and no log line.
        if (stored != null) store.SetString("bind.right", stored);
        var log = new MemoryLog();
        var keys = Bindings.Read(store, log);
        Assert.Equal(a, keys.First(BoundAction.Right));
        Assert.Equal(b, keys.Second(BoundAction.Right));
        Assert.Equal(pad, keys.Pad(BoundAction.Right));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
        // The line has to name the setting, so that a player can find the bad entry.
        if (logged) Assert.Contains("bind.right", log.Lines[0]);
        // The others keep their defaults whatever this one holds.
        Assert.Equal(Key.A, keys.First(BoundAction.Left));
        Assert.Equal(Key.Escape, keys.First(BoundAction.Pause));
    }

    [Fact]
    public void The_defaults_are_the_assassins_keys_and_escape_or_p_for_pause()
    {
        var keys = Bindings.Read(SettingsStore.InMemory(), new MemoryLog());
        var expected = new (BoundAction, Key, Key)[]
        {
            (BoundAction.Left, Key.A, Key.Left), (BoundAction.Right, Key.D, Key.Right), (BoundAction.Jump, Key.W, Key.Up),
            (BoundAction.Down, Key.S, Key.Down), (BoundAction.Strike, Key.Q, Key.Space), (BoundAction.Pause, Key.Escape, Key.P),
        };
        foreach (var (action, k1, k2) in expected)
        {
            Assert.Equal(k1, keys.First(action));
            Assert.Equal(k2, keys.Second(action));
            // Text gives the same comma form that Read parses. The pad part is taken from keys.Pad
            // here, so this line checks the joining, not which pad button is the default.
            Assert.Equal($"{k1},{k2},{keys.Pad(action)}", keys.Text(action));
        }
    }

    [Fact]
    public void Left_and_right_swapped_are_read_as_stored()
    {
        // Each value holds the keys that are the other action's defaults. Read takes both as they
        // stand and reports no clash.
        var store = SettingsStore.InMemory();
        store.SetString("bind.left", "D,Right,DPadRight");
        store.SetString("bind.right", "A,Left,DPadLeft");
        var log = new MemoryLog();
        var keys = Bindings.Read(store, log);
        Assert.Equal(Key.D, keys.First(BoundAction.Left));
        Assert.Equal(Key.A, keys.First(BoundAction.Right));
        Assert.Empty(log.Lines);
    }

    /// <summary>The game booted from a settings file on disk and put on the first stage, as a restart does.</summary>
    static GameHost Started(string settingsPath, MemoryLog log)
    {
        // The file at this path must already hold the bindings under test. The numbers set next
        // are added to what was read from it.
        var settings = SettingsStore.Open(settingsPath, log);
        settings.SetInt("GameStart", 1);
        settings.SetInt("Noob Star", 3);
        settings.SetInt("Valley Sly", 1);
        settings.SetInt("stage", 1);
        var h = new GameHost(GameFixture.Content, settings, log, new TestDevice(), 3);
        h.Boot();
        h.StepSeconds(3);
        h.UI.Click(h.Scene.Find("Play"));
        h.StepSeconds(3);
        // Stops here if the stage did not come up, rather than letting a later key check fail for
        // an unclear reason.
        Assert.NotNull(h.Tagged("stage"));
        return h;
    }

    /// <summary>
    /// Returns the signed distance along x covered while the key is held for half a second, so
    /// walking left is negative. The key is let go and 0.2 s more are stepped, so that one call's
    /// movement does not run into the next call on the same host.
    /// </summary>
    static float WalkedOn(GameHost h, Key key)
    {
        var ac = h.Tagged("stage").GetComponentInChildren<AssassinControl>();
        float x0 = ac.transform.position.X;
        h.Scene.Input.SetKey(key, true);
        h.StepSeconds(0.5);
        h.Scene.Input.SetKey(key, false);
        h.StepSeconds(0.2);
        return ac.transform.position.X - x0;
    }

    [Fact]
    public void A_binding_in_the_settings_file_moves_the_assassin_with_its_key_after_a_restart()
    {
        using var folder = new SettingsFolder();
        File.WriteAllText(folder.Main, "{\"strings\": {\"bind.right\": \"L,Right,\"}}");

        var h = Started(folder.Main, new MemoryLog());
        float left = WalkedOn(h, Key.A);
        Assert.True(left < -0.3f, $"A walked {left}");
        Assert.True(WalkedOn(h, Key.L) > 0.3f);
        // D was the default for right. The stored value replaces it instead of adding to it, so D
        // must now leave him where he is.
        Assert.True(Math.Abs(WalkedOn(h, Key.D)) < 0.01f);

        // With the default stored back, D walks again and L does nothing.
        File.WriteAllText(folder.Main, "{\"strings\": {\"bind.right\": \"D,Right,\"}}");
        // A new host is needed, because the first one keeps the bindings it read when it started.
        var again = Started(folder.Main, new MemoryLog());
        Assert.True(WalkedOn(again, Key.D) > 0.3f);
        Assert.True(Math.Abs(WalkedOn(again, Key.L)) < 0.01f);
    }

    [Fact]
    public void A_rebound_pause_key_opens_the_panel_and_escape_still_closes_it_so_the_way_out_is_never_lost()
    {
        using var folder = new SettingsFolder();
        // This takes both default pause keys away, since the second field is empty. When Escape
        // closes the panel below, it does so without being bound.
        File.WriteAllText(folder.Main, "{\"strings\": {\"bind.pause\": \"K,,Start\"}}");
        var h = Started(folder.Main, new MemoryLog());
        var panel = h.Gk().OyunKontrol.GetComponent<OyunKontrol>();
        Assert.False(panel.IsOpen);
        h.Scene.Input.SetKey(Key.K, true);
        // One step with the key down lets a frame see the press. The half second after the release
        // gives the panel time to open or close.
        h.Step();
        h.Scene.Input.SetKey(Key.K, false);
        h.StepSeconds(0.5);
        Assert.True(panel.IsOpen);
        h.Scene.Input.SetKey(Key.Escape, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Escape, false);
        h.StepSeconds(0.5);
        Assert.False(panel.IsOpen);
        // The pad's bound button pauses too.
        h.Scene.Input.SetPad(PadButton.Start, true);
        h.Step();
        h.Scene.Input.SetPad(PadButton.Start, false);
        h.StepSeconds(0.5);
        Assert.True(panel.IsOpen);
    }
}

/// <summary>Changing a binding: a key used elsewhere is swapped, reset restores, and what is saved is read back.</summary>
public class RebindingTests
{
    /// <summary>
    /// Each row starts from the defaults. Slot 0 is the first key and slot 1 the second; the pad
    /// button, third in each text, stays as it was in all rows.
    /// </summary>
    public static IEnumerable<object[]> Changes => new[]
    {
        // action, slot, key -> expected Text of every action, left..pause
        new object[] { BoundAction.Right, 0, Key.L, new[] { "A,Left,DPadLeft", "L,Right,DPadRight", "W,Up,A", "S,Down,Y", "Q,Space,X", "Escape,P,Start" } },
        // D was right's: right takes left's old A.
        new object[] { BoundAction.Left, 0, Key.D, new[] { "D,Left,DPadLeft", "A,Right,DPadRight", "W,Up,A", "S,Down,Y", "Q,Space,X", "Escape,P,Start" } },
        // Space from strike's second slot to jump's second slot: strike takes Up.
        new object[] { BoundAction.Jump, 1, Key.Space, new[] { "A,Left,DPadLeft", "D,Right,DPadRight", "W,Space,A", "S,Down,Y", "Q,Up,X", "Escape,P,Start" } },
        // Within one action the two slots trade.
        new object[] { BoundAction.Pause, 0, Key.P, new[] { "A,Left,DPadLeft", "D,Right,DPadRight", "W,Up,A", "S,Down,Y", "Q,Space,X", "P,Escape,Start" } },
        // The same key again changes nothing.
        new object[] { BoundAction.Down, 1, Key.Down, new[] { "A,Left,DPadLeft", "D,Right,DPadRight", "W,Up,A", "S,Down,Y", "Q,Space,X", "Escape,P,Start" } },
    };

    /// <summary>
    /// Enum.GetValues orders the actions by value, and the expected arrays rely on that order. A
    /// new action needs an entry in each of them.
    /// </summary>
    static string[] All(Bindings b) => Enum.GetValues<BoundAction>().Select(b.Text).ToArray();

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_key_bound_takes_its_slot_and_swaps_with_the_slot_that_had_it(BoundAction a, int slot, Key key, string[] expected)
    {
        var b = Bindings.Defaults();
        b.Bind(a, slot, key);
        Assert.Equal(expected, All(b));
    }

    [Fact]
    public void A_pad_button_is_swapped_too_and_an_unknown_one_is_ignored()
    {
        var b = Bindings.Defaults();
        // Strike starts with X and jump with A, so giving A to strike hands X to jump.
        b.BindPad(BoundAction.Strike, "A");
        Assert.Equal("A", b.Pad(BoundAction.Strike));
        Assert.Equal("X", b.Pad(BoundAction.Jump));
        b.BindPad(BoundAction.Strike, "Trigger");
        // The unknown name leaves the earlier change in place; it neither clears the button nor
        // brings back the default.
        Assert.Equal("A", b.Pad(BoundAction.Strike));
    }

    [Fact]
    public void Saved_bindings_are_read_back_and_reset_restores_the_defaults()
    {
        var store = SettingsStore.InMemory();
        var b = Bindings.Defaults();
        // L and J belong to no default, so neither change sets off a swap and the saved text
        // differs from the defaults only in these two slots.
        b.Bind(BoundAction.Right, 0, Key.L);
        b.Bind(BoundAction.Strike, 1, Key.J);
        b.Save(store);
        Assert.Equal("L,Right,DPadRight", store.GetString("bind.right"));
        var log = new MemoryLog();
        Assert.Equal(All(b), All(Bindings.Read(store, log)));
        // An empty log shows that Read accepted each saved value. A rejected one would have been
        // replaced by its default and logged.
        Assert.Empty(log.Lines);

        b.ResetToDefaults();
        Assert.Equal(All(Bindings.Defaults()), All(b));
    }
}
