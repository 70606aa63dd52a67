/*
 * Loads a small content folder holding one soldier template and checks whether ContentLibrary
 * accepts or refuses it. Soldier writes the template's JSON with chosen pieces left out, Load puts
 * it on disk beside a bullet template and hands back the refusal or null, and Cases pairs each
 * variant with the words its refusal must contain. The theory at the end runs every pair and also
 * checks the file and place the message opens with.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Enemies;

/// <summary>A soldier template missing what its kind needs is refused at load, with the file and the place.</summary>
public class TemplateCheckTests
{
    /// <summary>
    /// The kind and extra texts are pasted into the middle of a JSON object, so each must be empty
    /// or end in its own comma. The defaults, 10 limbs and 6 colliders, are the smallest counts
    /// accepted.
    /// </summary>
    static string Soldier(string kind, string extra = "", int limbs = 10, int colliders = 6, bool hinge = true, bool eye = true)
    {
        // Limbs numbered below the colliders count get a BoxCollider2D; the rest carry only a
        // body.
        var parts = Enumerable.Range(0, limbs).Select(i =>
            $$"""{ "name": "L{{i}}", "components": [ { "type": "Rigidbody2D" } {{(i < colliders ? ", { \"type\": \"BoxCollider2D\" }" : "")}} ] }""");
        string rbs = string.Join(", ", Enumerable.Range(0, limbs).Select(i => $"\"./L{i}\""));
        // The smaller count is used so that no collider reference points at a limb that was not
        // made.
        string cols = string.Join(", ", Enumerable.Range(0, Math.Min(limbs, colliders)).Select(i => $"\"./L{i}\""));
        // With eye false only the rs reference goes and the Eye child stays, so the fault is the
        // wiring, not a missing object.
        return $$"""
        { "name": "Soldier", "components": [
            { "type": "Animator" },
            { "type": "EnemyControl", {{kind}} {{extra}}
              "animator": ".", "ayaklar": "./Legs", {{(eye ? "\"rs\": \"./Eye\"," : "")}}
              "VucutEklemRigidbody": [{{rbs}}], "VucutEklemCollider": [{{cols}}], "KafaObject": "./Head" } ],
          "children": [
            { "name": "Legs", "components": [ { "type": "Animator" } ] },
            { "name": "Eye", "components": [ { "type": "RaycastScript", "ec": "." } ] },
            { "name": "Muzzle" },
            { "name": "Kill", "components": [ { "type": "BoxCollider2D", "isTrigger": true } ] },
            { "name": "Head", "components": [ { "type": "Rigidbody2D" } {{(hinge ? ", { \"type\": \"HingeJoint2D\" }" : "")}} ] },
            {{string.Join(", ", parts)}} ] }
        """;
    }

    const string Gun = "\"Bullet\": \"template:Shot\", \"BulletZone\": \"./Muzzle\",";

    /// <summary>
    /// Gives null when the template loads. Only ContentException is caught, so a failure of another
    /// type still fails the test.
    /// </summary>
    static ContentException Load(string soldier)
    {
        var root = Path.Combine(TestFolders.New("qb-soldier"), "content");
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "project.json"), "{\"tags\": [], \"sortingLayers\": [\"Default\"]}");
        File.WriteAllText(Path.Combine(root, "templates", "Soldier.json"), soldier);
        // Gun refers to template:Shot, so without this file the gun kinds would be refused for an
        // unknown template instead.
        File.WriteAllText(Path.Combine(root, "templates", "Shot.json"), """{ "name": "Shot" }""");
        try
        {
            ContentLibrary.Load(root, new[] { typeof(EnemyControl).Assembly });
            return null;
        }
        catch (ContentException e)
        {
            return e;
        }
    }

    public static IEnumerable<object[]> Cases => new[]
    {
        // the template, what the refusal says (null: accepted)
        new object[] { Soldier("\"Pistoler\": true," + Gun), null },
        new object[] { Soldier("\"Spearer\": true,", "\"AxeSpearDeath\": \"./Kill\","), null },
        new object[] { Soldier(""), "exactly one of" },
        new object[] { Soldier("\"Pistoler\": true, \"Baltaci\": true," + Gun, "\"AxeSpearDeath\": \"./Kill\","), "exactly one of" },
        new object[] { Soldier("\"Assaulter\": true, \"BulletZone\": \"./Muzzle\","), "needs Bullet and BulletZone" },
        new object[] { Soldier("\"Baltaci\": true,"), "needs AxeSpearDeath" },
        new object[] { Soldier("\"Pistoler\": true," + Gun, eye: false), "needs rs" },
        new object[] { Soldier("\"Pistoler\": true," + Gun, limbs: 9), "at least 10" },
        new object[] { Soldier("\"Pistoler\": true," + Gun, colliders: 5), "at least 6" },
        new object[] { Soldier("\"Pistoler\": true," + Gun, hinge: false), "HingeJoint2D" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_soldier_template_is_checked_against_what_its_kind_needs(string json, string says)
    {
        var e = Load(json);
        if (says == null)
        {
            Assert.Null(e);
            return;
        }
        Assert.NotNull(e);
        // The Animator is components[0] in the JSON, which puts EnemyControl at index 1.
        Assert.StartsWith("content/templates/Soldier.json: components[1](EnemyControl): ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
