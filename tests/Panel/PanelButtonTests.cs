using Quietblade.Scripts;

namespace Quietblade.Tests.Panel;

public class PanelButtonTests
{
    static readonly (string name, Func<AssassinControl, bool> get, Action<AssassinControl, bool> set)[] Flags =
    {
        ("sb", a => a.sagbasma, (a, v) => a.sagbasma = v),
        ("ss", a => a.sagsurekli, (a, v) => a.sagsurekli = v),
        ("sx", a => a.sagextra, (a, v) => a.sagextra = v),
        ("sr", a => a.sagbirakma, (a, v) => a.sagbirakma = v),
        ("lb", a => a.solbasma, (a, v) => a.solbasma = v),
        ("ls", a => a.solsurekli, (a, v) => a.solsurekli = v),
        ("lx", a => a.solextra, (a, v) => a.solextra = v),
        ("lr", a => a.solbirakma, (a, v) => a.solbirakma = v),
        ("ub", a => a.yukaribasma, (a, v) => a.yukaribasma = v),
        ("us", a => a.yukarisurekli, (a, v) => a.yukarisurekli = v),
        ("db", a => a.assagibasma, (a, v) => a.assagibasma = v),
        ("kb", a => a.bicakbasma, (a, v) => a.bicakbasma = v),
    };

    // Held: right, left and up held with an up and a down press pending, as after a few presses.
    static readonly string[] Held = { "ss", "sx", "ls", "lx", "ub", "us", "db" };

    /// <summary>Horizontal speed, facing (turn about y) and the input flags that are set.</summary>
    static string Snapshot(AssassinControl a) =>
        $"H{a.Horizonal} Y{a.transform.localEulerAngles.Y:0} " + string.Join(",", Flags.Where(f => f.get(a)).Select(f => f.name));

    /// <summary>Default start: walking left (facing left), nothing pressed.</summary>
    static void Prepare(AssassinControl a, string setup)
    {
        foreach (var f in Flags) f.set(a, false);
        a.Horizonal = -1;
        a.transform.localEulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
        a.bd.deymesag = a.bd.deymesol = false;
        a.SBasma = a.TirmanmaDurumu = a.Death = false;
        a.Tridinal = 0;
        foreach (var s in setup.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (s)
            {
                case "movingR": a.Horizonal = 1; a.transform.localEulerAngles = System.Numerics.Vector3.Zero; break;
                case "held": foreach (var f in Flags.Where(f => Held.Contains(f.name))) f.set(a, true); break;
                case "wallR": a.bd.deymesag = true; break;
                case "wallL": a.bd.deymesol = true; break;
                case "lock": a.SBasma = true; break;
                case "climb1": a.TirmanmaDurumu = true; a.Tridinal = 1; break;
                case "climb2": a.TirmanmaDurumu = true; a.Tridinal = 2; break;
                case "dead": a.Death = true; break;
                default: throw new ArgumentException(s);
            }
        }
    }

    [Theory]
    // Right: moves and turns him unless a wall on the right or the input lock holds him; always marks right pressed and held.
    [InlineData("Right", "down", "", "H1 Y0 sb,ss,sx")]
    [InlineData("Right", "down", "wallR", "H-1 Y180 sb,ss,sx")]
    [InlineData("Right", "down", "lock", "H-1 Y180 sb,ss,sx")]
    [InlineData("Right", "down", "wallL", "H1 Y0 sb,ss,sx")]
    // On a wall climbed with left held right moves him; climbed with right held it stops the drift.
    [InlineData("Right", "down", "climb1", "H1 Y0 sb,ss,sx")]
    [InlineData("Right", "down", "climb2", "H0 Y0 sb,ss,sx")]
    [InlineData("Left", "down", "movingR", "H-1 Y180 lb,ls,lx")]
    [InlineData("Left", "down", "movingR,wallL", "H1 Y0 lb,ls,lx")]
    [InlineData("Left", "down", "movingR,lock", "H1 Y0 lb,ls,lx")]
    [InlineData("Left", "down", "movingR,climb2", "H-1 Y180 lb,ls,lx")]
    [InlineData("Left", "down", "movingR,climb1", "H0 Y180 lb,ls,lx")]
    // Releases drop only their own side's hold and leave a release mark.
    [InlineData("Right", "up", "held", "H-1 Y180 sr,ls,lx,ub,us,db")]
    [InlineData("Left", "up", "held", "H-1 Y180 ss,sx,lr,ub,us,db")]
    [InlineData("Up", "down", "", "H-1 Y180 ub,us")]
    [InlineData("Up", "down", "lock", "H-1 Y180 ")]
    // Letting go of up also drops a pending up press.
    [InlineData("Up", "up", "held", "H-1 Y180 ss,sx,ls,lx,db")]
    [InlineData("Down", "down", "", "H-1 Y180 db")]
    // Letting go of down keeps a pending down press.
    [InlineData("Down", "up", "held", "H-1 Y180 ss,sx,ls,lx,ub,us,db")]
    [InlineData("KnifeButton", "down", "", "H-1 Y180 kb")]
    // A dead assassin hears no button.
    [InlineData("Right", "down", "dead", "H-1 Y180 ")]
    [InlineData("Left", "down", "dead,movingR", "H1 Y0 ")]
    [InlineData("Up", "down", "dead", "H-1 Y180 ")]
    [InlineData("Down", "down", "dead", "H-1 Y180 ")]
    [InlineData("KnifeButton", "down", "dead", "H-1 Y180 ")]
    [InlineData("Right", "up", "dead,held", "H-1 Y180 ss,sx,ls,lx,ub,us,db")]
    [InlineData("Up", "up", "dead,held", "H-1 Y180 ss,sx,ls,lx,ub,us,db")]
    public void On_screen_buttons_set_and_clear_the_assassin_flags(string button, string phase, string setup, string expected)
    {
        var g = PanelGame.InStage();
        var ac = g.Character();
        if (phase == "down")
        {
            Prepare(ac, setup);
            g.Down(button);
        }
        else
        {
            // A release needs its press first; the state under test is set between the two.
            g.Down(button);
            Prepare(ac, setup);
            g.Up(button);
        }
        Assert.Equal(expected, Snapshot(ac));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_let_go_button_lets_the_hanging_assassin_drop(bool dead)
    {
        var g = PanelGame.InStage();
        var ac = g.Character();
        ac.tutunma = true;
        ac.Horizonal = 1;
        ac.Death = dead;
        g.ok.Trip.SetActive(true);
        g.Down("LetGo");
        Assert.Equal(!dead, !ac.tutunma);
        Assert.Equal(dead ? 1 : 0, ac.Horizonal);
        // The character hides the button once he has let go.
        Assert.Equal(dead, g.ok.Trip.activeSelf);
    }
}
