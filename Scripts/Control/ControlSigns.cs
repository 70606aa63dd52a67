using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// Writes the control signs into its Text, from the bindings as they stand: the keys, or the pad's buttons
/// while the pad was used last. Written again only when the bindings or the device change.
/// </summary>
public sealed class ControlSigns : Component
{
    Text text;
    Bindings keys;
    int shownVersion = -1;
    bool shownPad;

    public override void Start()
    {
        text = GetComponent<Text>();
        keys = Bindings.For(Store, Log);
        Write();
    }

    public override void Update()
    {
        if (text == null) return;
        if (keys.Version != shownVersion || (Input.LastDevice == InputDevice.Pad) != shownPad) Write();
    }

    void Write()
    {
        if (text == null) return;
        shownVersion = keys.Version;
        shownPad = Input.LastDevice == InputDevice.Pad;
        var texts = ControlTexts.For(scene);
        text.text = string.Join("     ", shownPad ? texts.PadLines(keys) : texts.Lines(keys));
    }
}
