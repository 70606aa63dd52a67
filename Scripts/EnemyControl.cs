using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>A soldier on the root of its template: patrol or guard, chase, attack, death and ragdoll.</summary>
public sealed class EnemyControl : Component
{
    public float sabitzamanx;
    public bool sabit;
    public bool Yon;
    public bool Spearer;
    public bool Baltaci;
    public bool Pistoler;
    public bool Assaulter;
    public int enemy;
    public Rigidbody2D Gun;
    public Vector3 velocity;
    public float speedamount;
    public bool deyme;
    public RaycastScript rs;
    public GameObject BulletZone;
    public GameObject Bullet;
    public float zaman;
    public float sabitzaman;
    public bool olumdurma;
    public Collider2D SilinecekCollider1;
    public List<Collider2D> VucutEklemCollider = new();
    public List<Rigidbody2D> VucutEklemRigidbody = new();
    public List<Transform> EklemSifirlama = new();
    public List<Transform> EklemPositions = new();
    public int eklemsiralama;
    public Rigidbody2D rgb;
    public Rigidbody2D kafa;
    public bool olum;
    public GameObject KafaObject;
    public AssassinControl ac;
    public GameObject stopenemyzone;
    public GameObject stopenemyzone2;
    public float Slap;
    public float Nunchucks;
    public Animator animator;
    public Animator ayaklar;
    public Collider2D assaultrifle;
    public GameObject eyenormal;
    public GameObject eyedeath;
    public GameObject sakinagiz;
    public GameObject kizginagiz;
    public GameObject olumagiz;
    public GameObject kan1;
    public GameObject kan2;
    public GameObject kankafa;
    public GameObject kanbody;
    public GameObject kanayrikkafa;
    public GameObject Blood;
    public GameObject deathblood;
    public GameObject deathblood2;
    public BoxCollider2D AxeSpearDeath;
    public float ateszaman;
    public Stage stage;
    public List<ParticleSystem> Pt = new();
    public List<SpriteRenderer> Oz = new();
    public int OzLayer;
    public int oc;
}
