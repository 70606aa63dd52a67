using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Scripts;

/// <summary>
/// Writes the control signs into the Texts of its children, one line each in order (the last takes any
/// lines left over), from the bindings as they stand: the keys, or the pad's buttons while the pad was
/// used last. Written again only when the bindings or the device change.
/// </summary>
public sealed class ControlSigns : Component
{
    readonly List<Text> texts = new();
    Bindings keys;
    int shownVersion = -1;
    bool shownPad;

    public override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var t = transform.GetChild(i).gameObject.GetComponent<Text>();
            if (t != null) texts.Add(t);
        }
        keys = Bindings.For(Store, Log);
        Write();
    }

    public override void Update()
    {
        if (texts.Count == 0) return;
        if (keys.Version != shownVersion || (Input.LastDevice == InputDevice.Pad) != shownPad) Write();
    }

    void Write()
    {
        if (texts.Count == 0) return;
        shownVersion = keys.Version;
        shownPad = Input.LastDevice == InputDevice.Pad;
        var words = ControlTexts.For(scene);
        // The signs' words go through the game's own table; the keys' names stay as printed on the keys.
        var lang = Store.GetString(SettingKeys.Language);
        bool translated = lang != Languages.English && Languages.Known(lang);
        var own = GameTexts.For(scene);
        Func<string, string> say = translated ? s => own.Translate(lang, s) : null;
        var lines = shownPad ? words.PadLines(keys, say) : words.Lines(keys, say);
        string font = translated ? GK.Of(this)?.FontFor(lang) : null;
        for (int i = 0; i < texts.Count; i++)
        {
            bool last = i == texts.Count - 1;
            var shown = i >= lines.Count ? "" : last ? string.Join("     ", lines.Skip(i)) : lines[i];
            texts[i].text = translated && Languages.RightToLeft(lang) ? ArabicShaper.Shape(shown) : shown;
            if (font != null) texts[i].font = font;
        }
    }

    /// <summary>Every line as shown, in order.</summary>
    public string Shown => string.Join("     ", texts.Select(t => t.text).Where(t => t.Length > 0));
}
