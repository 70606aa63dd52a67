using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The on-screen direction, knife and let-go buttons: each press or release sets the assassin's input flags.</summary>
public sealed partial class OyunKontrol
{
    public void SagBasma()
    {
        var c = Alive();
        if (c == null) return;
        bool wall = c.bd != null && c.bd.deymesag;
        if (!wall && !c.SBasma)
        {
            c.Horizonal = 1;
            c.transform.localEulerAngles = Vector3.Zero;
            // On a wall, right only moves him when the climb was started with left held.
            if (c.TirmanmaDurumu) c.Horizonal = c.Tridinal == 1 ? 1 : 0;
        }
        c.sagbasma = true;
        c.sagsurekli = true;
        c.sagextra = true;
    }

    public void SagBirakma()
    {
        var c = Alive();
        if (c == null) return;
        c.sagsurekli = false;
        c.sagextra = false;
        c.sagbirakma = true;
    }

    public void SolBasma()
    {
        var c = Alive();
        if (c == null) return;
        bool wall = c.bd != null && c.bd.deymesol;
        if (!wall && !c.SBasma)
        {
            c.Horizonal = -1;
            c.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            if (c.TirmanmaDurumu) c.Horizonal = c.Tridinal == 2 ? -1 : 0;
        }
        c.solbasma = true;
        c.solsurekli = true;
        c.solextra = true;
    }

    public void SolBirakma()
    {
        var c = Alive();
        if (c == null) return;
        c.solsurekli = false;
        c.solextra = false;
        c.solbirakma = true;
    }

    public void YukariBasma()
    {
        var c = Alive();
        if (c == null || c.SBasma) return;
        c.yukaribasma = true;
        c.yukarisurekli = true;
    }

    public void YukariBirakma()
    {
        var c = Alive();
        if (c == null) return;
        c.yukaribasma = false;
        c.yukarisurekli = false;
    }

    public void AssagiBasma()
    {
        var c = Alive();
        if (c == null) return;
        c.assagibasma = true;
    }

    /// <summary>Bound for symmetry: a down press stays pending until the character has used it.</summary>
    public void AssagiBirakma() { }

    public void BicakBasmak()
    {
        var c = Alive();
        if (c == null) return;
        c.bicakbasma = true;
    }

    public void TripBirak() => Alive()?.TripBirak();
}
