using Quietblade.Tests.Game;
using Quietblade.Tools.Generate;

namespace Quietblade.Tests.Content;

/// <summary>
/// Every generated file in content/ is what its generator makes today: a map or a generator changed without
/// rebuilding, or a generated file edited by hand, fails here naming the files.
/// </summary>
public sealed class GeneratedContentTests
{
    const string Header = "// Made by ";

    [Fact]
    public void Rebuilding_every_generated_file_gives_exactly_what_is_in_content()
    {
        var repo = GameFixture.SolutionFolder;
        var content = Path.Combine(repo, "content");
        var fresh = Path.Combine(TestFolders.New("qb-generated"), "content");
        ContentGenerator.Run(repo, fresh, TextWriter.Null);

        var made = Files(fresh);
        // the stage builder and the Python generators both ran
        Assert.Contains("templates/stages/Stage0.json", made);
        Assert.Contains("art/menu.json", made);
        Assert.All(made, f => Assert.StartsWith(Header, File.ReadLines(Path.Combine(fresh, f)).First()));

        var differ = made.Where(f =>
        {
            var old = Path.Combine(content, f);
            return !File.Exists(old) || !File.ReadAllBytes(old).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(fresh, f)));
        }).ToList();
        // a file that says it was made but that nothing makes any more
        var orphans = Files(content).Where(f => f.EndsWith(".json") && !made.Contains(f)
            && File.ReadLines(Path.Combine(content, f)).FirstOrDefault()?.StartsWith(Header) == true).ToList();
        Assert.True(differ.Count == 0 && orphans.Count == 0,
            (differ.Count > 0 ? $"differ from a rebuild: {string.Join(", ", differ)}. " : "")
            + (orphans.Count > 0 ? $"say they are generated but nothing makes them: {string.Join(", ", orphans)}. " : "")
            + $"Rebuild with: {ContentGenerator.Command}");
    }

    static HashSet<string> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).ToHashSet();
}
