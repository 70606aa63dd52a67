using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// Sparks off a stone hit by the knife: each child flies out along its own local x (the template's
/// rotation turns the whole burst), slows, drops and fades, and the burst removes itself.
/// </summary>
public sealed class KivilcimEffect : Component
{
    public float hiz = 3.5f;
    public float omur = 0.35f;
    public float dusme = 6f;

    readonly List<SpriteRenderer> parts = new();
    readonly List<Vector2> velocities = new();
    float age;

    public override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var ch = transform.GetChild(i);
            var sr = ch.gameObject.GetComponent<SpriteRenderer>();
            if (sr == null) continue;
            float a = ch.localRotationZ * MathF.PI / 180f;
            // Not all sparks are equally fast, or the burst looks like a stamp.
            float k = 0.6f + 0.4f * ((i * 37) % 10) / 9f;
            parts.Add(sr);
            velocities.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * hiz * k);
        }
        Destroy(gameObject, omur);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        float left = Math.Clamp(1f - age / omur, 0f, 1f);
        for (int i = 0; i < parts.Count; i++)
        {
            var v = velocities[i];
            v.Y -= dusme * dt;
            velocities[i] = v;
            var t = parts[i].transform;
            t.localPosition += new Vector3(v.X, v.Y, 0f) * dt;
            var c = parts[i].tint;
            c.a = left;
            parts[i].tint = c;
        }
    }
}
