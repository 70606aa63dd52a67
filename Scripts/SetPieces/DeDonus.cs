using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A spinning part of a blade: fast while the blade rolls, slowly once it has stopped. The turn is per frame.</summary>
public sealed class DeDonus : Component
{
    public bool yon;
    public bool stoped;

    public override void Update()
    {
        float step = stoped ? 1f : 15f;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + (yon ? step : -step));
    }
}
