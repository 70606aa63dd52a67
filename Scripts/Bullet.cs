using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A bullet or rocket: flies straight along its own facing until it touches something.</summary>
public sealed class Bullet : Component
{
    public float speed = 200f;
    public Rigidbody2D rb;
    public GameObject Duman;
    public GameObject Kivilcim;
    public GameObject RoketPatlama;
    public bool Roket;
    public bool roketmermi;
}
