using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The pause panel's Controls page: every action with its two keys and its pad button. A slot chosen (ring
/// and Enter, the pad's A, or a click) waits for the next key or button and binds it there; one another
/// action used is swapped. Escape cancels a waiting slot and otherwise closes the page. The changes are
/// saved at once and the assassin plays by them from the next frame. It also carries the touch-controls
/// switch. Game time is stopped under the pause panel, so the page opens and closes on real time.
/// </summary>
public sealed class ControlsPage : Component, IContentCheck
{
    /// <summary>The panel that opened it; the touch switch goes through it.</summary>
    public OyunKontrol ok;
    public Color SlotTint = new(0.82f, 0.86f, 0.94f, 1f);
    public Color WaitingTint = new(0.95f, 0.72f, 0.3f, 1f);
    public Color SlotText = new(0.1f, 0.08f, 0.05f, 1f);

    static readonly string[] rowNames = { "Left", "Right", "Jump", "Down", "Strike", "Pause" };
    static readonly string[] slotNames = { "Key1", "Key2", "Pad" };
    static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).Distinct().ToArray();
    static readonly PadButton[] allButtons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();

    const float OpenTime = 0.18f, CloseTime = 0.15f, From = 0.85f;

    readonly Button[] slots = new Button[Bindings.Count * 3];
    readonly Image[] slotImages = new Image[Bindings.Count * 3];
    readonly Text[] slotTexts = new Text[Bindings.Count * 3];
    Text touchText;
    Bindings keys;
    ControlTexts texts;
    FocusNavigator nav;
    Vector3 scale = Vector3.One;
    float age;
    bool closing;
    // The slot waiting for a key, and the frame it was chosen in: the press that chose it binds nothing.
    int waiting = -1;
    long chosenFrame;
    long frame;

    public bool Waiting => waiting >= 0;

    public override void Awake()
    {
        scale = transform.localScale;
        transform.localScale = scale * From;
        keys = Bindings.For(Store, Log);
        texts = ControlTexts.For(scene);
        SetText("Title", texts.Page("title"));
        SetText("KeysHeader", texts.Page("keys"));
        SetText("PadHeader", texts.Page("pad"));
        LanguageR.Write(Child<Text>("Hint"), texts.Page("hint"), "{cancel}", texts.Name(Key.Escape));
        SetText("Reset/Label", texts.Page("reset"));
        touchText = Child<Text>("Touch/Label");
        for (int a = 0; a < Bindings.Count; a++)
        {
            SetText($"Rows/{rowNames[a]}/Label", texts.Page(rowNames[a].ToLowerInvariant()));
            for (int s = 0; s < 3; s++)
            {
                int i = a * 3 + s;
                var o = transform.Find($"Rows/{rowNames[a]}/{rowNames[a]}{slotNames[s]}");
                if (o == null) continue;
                slots[i] = o.gameObject.GetComponent<Button>();
                slotImages[i] = o.gameObject.GetComponent<Image>();
                slotTexts[i] = Child<Text>($"Rows/{rowNames[a]}/{rowNames[a]}{slotNames[s]}/Label");
                if (slots[i] != null) slots[i].Clicked += () => Choose(i);
            }
        }
        Hook("Reset", ResetToDefaults);
        Hook("Touch", NextTouchMode);
        Hook("Close", Kapat);
        Refresh();
    }

    public override void Start() => nav = scene?.GetService<UIRouter>()?.Focus;

    T Child<T>(string path) where T : Component => transform.Find(path)?.gameObject.GetComponent<T>();

    void SetText(string path, string s) => LanguageR.Write(Child<Text>(path), s);

    void Hook(string path, Action a)
    {
        var b = Child<Button>(path);
        if (b != null) b.Clicked += a;
    }

    public override void Update()
    {
        frame++;
        float dt = Time.unscaledDeltaTime;
        if (closing)
        {
            age += dt;
            float k = Math.Clamp(age / CloseTime, 0f, 1f);
            transform.localScale = scale * (1f - (1f - From) * k);
            if (age >= CloseTime) Destroy(gameObject);
            return;
        }
        if (age < OpenTime)
        {
            age = MathF.Min(OpenTime, age + dt);
            float k = age / OpenTime;
            transform.localScale = scale * (From + (1f - From) * k * k * (3f - 2f * k));
        }
        if (Waiting)
        {
            if (frame > chosenFrame) Listen();
            return;
        }
        if (MenuInput.Back(Input)) Kapat();
    }

    /// <summary>A slot was chosen: it waits for the next key (or pad button) and the ring stays put meanwhile.</summary>
    public void Choose(int slot)
    {
        if (closing || slot < 0 || slot >= slots.Length) return;
        waiting = slot;
        // Chosen before this page's own update of the frame (a click, the ring's press): that frame's keys
        // chose the slot and are not the binding.
        chosenFrame = frame + 1;
        if (nav != null) nav.KeysTaken = true;
        Refresh();
    }

    void Listen()
    {
        var action = (BoundAction)(waiting / 3);
        int s = waiting % 3;
        // Escape always cancels (and so can never be taken by a slot); on a key slot the pad's B does too.
        if (Input.GetKeyDown(Key.Escape) || (s < 2 && Input.GetPadDown(PadButton.B)))
        {
            StopWaiting();
            return;
        }
        if (s < 2)
        {
            foreach (var k in allKeys)
                if (k != Key.Escape && Input.GetKeyDown(k))
                {
                    keys.Bind(action, s, k);
                    Bound();
                    return;
                }
        }
        else
        {
            foreach (var b in allButtons)
                if (Input.GetPadDown(b))
                {
                    keys.BindPad(action, b);
                    Bound();
                    return;
                }
        }
    }

    void Bound()
    {
        keys.Save(Store);
        StopWaiting();
    }

    void StopWaiting()
    {
        waiting = -1;
        if (nav != null) nav.KeysTaken = false;
        Refresh();
    }

    public void ResetToDefaults()
    {
        if (closing) return;
        keys.ResetToDefaults();
        keys.Save(Store);
        StopWaiting();
    }

    /// <summary>Auto, on, off, and round again; stored as "touchcontrols" and applied by the panel at once.</summary>
    public void NextTouchMode()
    {
        if (closing) return;
        int mode = (OyunKontrol.ReadTouchMode(Store, null) + 1) % 3;
        if (ok != null) ok.SetTouchMode(mode);
        else Store.SetInt(SettingKeys.TouchControls, mode);
        Refresh();
    }

    /// <summary>Closes the page, as its close button does: a short shrink on real time, then it is gone.</summary>
    public void Kapat()
    {
        if (closing) return;
        closing = true;
        age = 0f;
        waiting = -1;
        if (nav != null) nav.KeysTaken = false;
    }

    public bool Closing => closing;

    public override void OnDestroy()
    {
        if (nav != null) nav.KeysTaken = false;
    }

    /// <summary>Writes every slot's key or button, the waiting slot's prompt and the touch switch's state.</summary>
    void Refresh()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var a = (BoundAction)(i / 3);
            int s = i % 3;
            string shown;
            // A key keeps the name printed on it; the prompts and the pad's d-pad names are words.
            bool words = true;
            if (i == waiting) shown = texts.Page(s < 2 ? "pressKey" : "pressPad");
            else if (s == 2) shown = keys.PadButtonOf(a) == PadButton.None ? texts.Page("none") : texts.Name(keys.PadButtonOf(a));
            else
            {
                var k = s == 0 ? keys.First(a) : keys.Second(a);
                shown = k == Key.None ? texts.Page("none") : texts.Name(k);
                words = k == Key.None;
            }
            if (slotTexts[i] != null)
            {
                LanguageR.Write(slotTexts[i], shown, translate: words);
                slotTexts[i].tint = SlotText;
            }
            if (slotImages[i] != null) slotImages[i].tint = i == waiting ? WaitingTint : SlotTint;
        }
        if (touchText != null)
            LanguageR.Write(touchText, texts.Page(OyunKontrol.ReadTouchMode(Store, null) switch { 1 => "touchOn", 2 => "touchOff", _ => "touchAuto" }));
    }

    public string ContentProblem()
    {
        for (int a = 0; a < Bindings.Count; a++)
            for (int s = 0; s < 3; s++)
                if (transform.Find($"Rows/{rowNames[a]}/{rowNames[a]}{slotNames[s]}")?.gameObject.GetComponent<Button>() == null)
                    return $"no button Rows/{rowNames[a]}/{rowNames[a]}{slotNames[s]}";
        foreach (var p in new[] { "Reset", "Touch", "Close" })
            if (Child<Button>(p) == null) return $"no button {p}";
        return null;
    }
}
