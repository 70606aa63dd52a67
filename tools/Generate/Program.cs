using Quietblade.Tools.Generate;

// Rebuilds every generated content file:
//   dotnet run --project tools/Generate                  into content/
//   dotnet run --project tools/Generate -- OUT_FOLDER    into another folder laid out like content/
//   dotnet run --project tools/Generate -- --stages-only [OUT_FOLDER]   only the stage templates
var rest = args.ToList();
bool stagesOnly = rest.Remove("--stages-only");
if (rest.Count > 1 || rest.Any(a => a.StartsWith("-")))
{
    Console.Error.WriteLine("usage: Generate [--stages-only] [OUT_FOLDER]");
    return 2;
}
var repo = ContentGenerator.FindRepo(Environment.CurrentDirectory) ?? ContentGenerator.FindRepo(AppContext.BaseDirectory);
if (repo == null)
{
    Console.Error.WriteLine("Generate: cannot find Quietblade.sln above the current folder");
    return 2;
}
var outContent = Path.GetFullPath(rest.Count == 1 ? rest[0] : Path.Combine(repo, "content"));
try
{
    if (stagesOnly)
        foreach (var f in ContentGenerator.BuildStages(repo, outContent)) Console.WriteLine("wrote " + Path.GetRelativePath(outContent, f));
    else ContentGenerator.Run(repo, outContent, Console.Out);
}
catch (Exception e) when (e is MapException or InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
return 0;
