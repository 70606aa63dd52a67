using System.Runtime.CompilerServices;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The player's actions that keys can be bound to.</summary>
public enum BoundAction { Left, Right, Jump, Down, Strike, Pause }

/// <summary>
/// Two keys and one pad button per action, read from the settings file once per store. A stored binding
/// that does not parse, or names no key, is replaced by the default with one log line.
/// </summary>
public sealed class Bindings
{
    public const int Count = 6;

    static readonly string[] settingKeys =
    {
        SettingKeys.BindLeft, SettingKeys.BindRight, SettingKeys.BindJump,
        SettingKeys.BindDown, SettingKeys.BindStrike, SettingKeys.BindPause,
    };

    static readonly (Key a, Key b, string pad)[] defaults =
    {
        (Key.A, Key.Left, "DPadLeft"), (Key.D, Key.Right, "DPadRight"), (Key.W, Key.Up, "A"),
        (Key.S, Key.Down, "Y"), (Key.Q, Key.Space, "X"), (Key.Escape, Key.P, "Start"),
    };

    /// <summary>The pad buttons a binding may name.</summary>
    public static readonly string[] PadButtons =
    {
        "A", "B", "X", "Y", "Start", "Back", "LeftShoulder", "RightShoulder",
        "DPadLeft", "DPadRight", "DPadUp", "DPadDown",
    };

    readonly Key[] first = new Key[Count];
    readonly Key[] second = new Key[Count];
    readonly string[] pads = new string[Count];
    readonly PadButton[] padButtons = new PadButton[Count];

    public static string SettingKey(BoundAction a) => settingKeys[(int)a];

    public static Bindings Defaults()
    {
        var b = new Bindings();
        for (int i = 0; i < Count; i++) (b.first[i], b.second[i], b.pads[i]) = defaults[i];
        b.Changed();
        return b;
    }

    static readonly ConditionalWeakTable<SettingsStore, Bindings> read = new();

    /// <summary>The bindings of this settings file, read on first use (at start) and kept.</summary>
    public static Bindings For(SettingsStore store, ILog log)
    {
        if (store == null) return Defaults();
        if (read.TryGetValue(store, out var known)) return known;
        var b = Read(store, log);
        read.AddOrUpdate(store, b);
        return b;
    }

    /// <summary>Reads every binding anew from the store.</summary>
    public static Bindings Read(SettingsStore store, ILog log)
    {
        var b = Defaults();
        for (int i = 0; i < Count; i++)
        {
            string stored = store.GetString(settingKeys[i]);
            if (string.IsNullOrEmpty(stored)) continue;
            if (TryParse(stored, out var k1, out var k2, out var pad))
                (b.first[i], b.second[i], b.pads[i]) = (k1, k2, pad);
            else
                log?.Line($"bindings: \"{settingKeys[i]}\" is not KEY,KEY,PAD with a known key: {LogText.Short(stored)}; the default is used");
        }
        b.Changed();
        return b;
    }

    /// <summary>"KEY,KEY,PAD": each key empty or a key name, at least one key, the pad empty or a pad button name.</summary>
    public static bool TryParse(string text, out Key a, out Key b, out string pad)
    {
        a = b = Key.None;
        pad = "";
        if (text == null) return false;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        if (!TryKey(parts[0].Trim(), out a) || !TryKey(parts[1].Trim(), out b)) return false;
        if (a == Key.None && b == Key.None) return false;
        pad = parts[2].Trim();
        return pad.Length == 0 || Array.IndexOf(PadButtons, pad) >= 0;
    }

    static bool TryKey(string name, out Key k)
    {
        k = Key.None;
        if (name.Length == 0) return true;
        // A bare number would parse as an enum value; key names start with a letter (D0..D9 for digits).
        if (!char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, false, out k) && k != Key.None && Enum.IsDefined(k);
    }

    /// <summary>
    /// Puts a key in one of an action's two slots (0 or 1). A slot elsewhere that held the key takes this
    /// slot's old key instead, so no key ever does two things.
    /// </summary>
    public void Bind(BoundAction a, int slot, Key key)
    {
        var here = slot == 0 ? first : second;
        Key old = here[(int)a];
        for (int i = 0; i < Count; i++)
        {
            if (first[i] == key) first[i] = old;
            if (second[i] == key) second[i] = old;
        }
        here[(int)a] = key;
        // An action must keep a key: one left with none gets its default back.
        for (int i = 0; i < Count; i++)
            if (first[i] == Key.None && second[i] == Key.None) (first[i], second[i]) = (defaults[i].a, defaults[i].b);
        Changed();
    }

    /// <summary>Puts a pad button on an action; another action that had it takes this one's old button.</summary>
    public void BindPad(BoundAction a, string button)
    {
        if (Array.IndexOf(PadButtons, button) < 0) return;
        string old = pads[(int)a];
        for (int i = 0; i < Count; i++)
            if (pads[i] == button) pads[i] = old;
        pads[(int)a] = button;
        Changed();
    }

    public void BindPad(BoundAction a, PadButton button) => BindPad(a, button.ToString());

    public void ResetToDefaults()
    {
        for (int i = 0; i < Count; i++) (first[i], second[i], pads[i]) = defaults[i];
        Changed();
    }

    /// <summary>Goes up at every change, so what shows the bindings knows to write them again.</summary>
    public int Version { get; private set; }

    void Changed()
    {
        Version++;
        for (int i = 0; i < Count; i++) padButtons[i] = PadOf(pads[i]);
    }

    static PadButton PadOf(string name) =>
        !string.IsNullOrEmpty(name) && Enum.TryParse<PadButton>(name, false, out var b) ? b : PadButton.None;

    /// <summary>Writes every binding to the store in the form it is read back.</summary>
    public void Save(SettingsStore store)
    {
        for (int i = 0; i < Count; i++) store.SetString(settingKeys[i], Text((BoundAction)i));
    }

    public Key First(BoundAction a) => first[(int)a];
    public Key Second(BoundAction a) => second[(int)a];
    public string Pad(BoundAction a) => pads[(int)a];
    public PadButton PadButtonOf(BoundAction a) => padButtons[(int)a];

    /// <summary>The stored form, "KEY,KEY,PAD".</summary>
    public string Text(BoundAction a) => $"{Name(first[(int)a])},{Name(second[(int)a])},{pads[(int)a]}";

    static string Name(Key k) => k == Key.None ? "" : k.ToString();

    public bool Held(InputState input, BoundAction a) =>
        input.GetKey(first[(int)a]) || input.GetKey(second[(int)a]) || input.GetPad(padButtons[(int)a]);
    public bool Pressed(InputState input, BoundAction a) =>
        input.GetKeyDown(first[(int)a]) || input.GetKeyDown(second[(int)a]) || input.GetPadDown(padButtons[(int)a]);
    public bool Released(InputState input, BoundAction a) =>
        input.GetKeyUp(first[(int)a]) || input.GetKeyUp(second[(int)a]) || input.GetPadUp(padButtons[(int)a]);

    /// <summary>The horizontal axis steers by the left and right bindings, keys and pad alike.</summary>
    public void ApplyAxis(InputState input, string axis) =>
        input.RebindAxis(axis, Keys(BoundAction.Left), Keys(BoundAction.Right), padButtons[(int)BoundAction.Left], padButtons[(int)BoundAction.Right]);

    Key[] Keys(BoundAction a)
    {
        var k1 = first[(int)a];
        var k2 = second[(int)a];
        if (k1 == Key.None) return new[] { k2 };
        if (k2 == Key.None) return new[] { k1 };
        return new[] { k1, k2 };
    }
}
