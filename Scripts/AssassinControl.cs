using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The player character on "Assassin": input, movement, contacts and deaths.</summary>
public sealed class AssassinControl : Component
{
    public BodyControl bd;
    public BoxCollider2D assasintrigger;
    public Rigidbody2D rgb;
    public Vector3 velocity;
    public float speedamount;
    public float jumpamount;
    public bool tutunma;
    public bool triggeratlama;
    public bool ziplama;
    public bool TriggerObjectDurumu;
    public bool YereDegmeDurumu;
    public bool ClimbWalkingDegmeDurumu;
    public bool TirmanmaDurumu;
    public int TirmanmaHizi;
    public Collider2D SilinecekCollider1;
    public List<Collider2D> VucutCollider = new();
    public List<Transform> EklemSifirlama = new();
    public List<Transform> EklemPositions = new();
    public List<Rigidbody2D> Vucut = new();
    public GameObject MinePatlama;
    public bool assasssinstop;
    public float zaman;
    public float bicak;
    public float assassinzaman;
    public GameObject olumdurma;
    public GameObject YedekBody;
    public bool Death;
    public Rigidbody2D Body;
    public Rigidbody2D Kafa;
    public GameObject Bicak;
    public int DusmanSayisi;
    public float dusmansayisizamanlama;
    public GameObject DeathZone;
    public GameObject Spear;
    public GameObject Axe;
    public GameObject BulletZone;
    public GameObject LiveHead;
    public GameObject DeathHead;
    public GameObject MineDeath;
    public GameObject Knife;
    public Animator animator;
    public int dt;
    public GameObject bdcollider;
    public int Horizonal;
    public int Tridinal;
    public float bulletx;
    public GameObject ElectricEffect;
    public List<SpriteRenderer> Imgs = new();
    public Stage stage;
    public GK gk;
    public bool nextlevel;
    public bool SBasma;
    public float sbasmazaman;
    public GameObject KnifeCollider;
    public float gmX;
    public bool atlayrum;
    public bool deymeson;
    public SoundEffects soundeffects;
    public int eklemsiralama;
    public bool sagbasma;
    public bool solbasma;
    public bool sagsurekli;
    public bool solsurekli;
    public bool yukaribasma;
    public bool yukarisurekli;
    public bool assagibasma;
    public bool bicakbasma;
    public bool sagbirakma;
    public bool solbirakma;
    public GameObject spearkan;
    public GameObject spearkan1;
    public GameObject spearkan2;
    public GameObject axekan;
    public GameObject axekan1;
    public GameObject axekan2;
    public bool sagextra;
    public bool solextra;
    public SpriteRenderer KnifeM;
    [AssetRef(AssetKind.Picture)] public string Knife0;
    [AssetRef(AssetKind.Picture)] public string Knife1;
    [AssetRef(AssetKind.Picture)] public string Knife2;
    [AssetRef(AssetKind.Picture)] public string Knife3;
    [AssetRef(AssetKind.Picture)] public string Knife4;
    [AssetRef(AssetKind.Picture)] public string Knife5;
    [AssetRef(AssetKind.Picture)] public string Knife6;
    [AssetRef(AssetKind.Picture)] public string Knife7;
    public GameObject Mchka;
    public Color mor;
    public Color kirmizi;
    public int oc;
    public int sd;

    public void KnifeSprite() { }
    public void TripBirak() { }
    public void Zipla() { }
    public void Tus(string buton) { }
    public void PubOlum(GameObject gm, string Neden) { }
    public IEnumerator<Wait> Olum(GameObject gm, string Neden) { yield break; }
    public IEnumerator<Wait> ElectricDeath(GameObject gm, string Neden) { yield break; }
    public void LevelBitiris() { }
}
