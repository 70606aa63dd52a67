namespace Quietblade.Tests.Support;

/// <summary>
/// Scratch folders for tests. They all live under one folder per test run, which goes when the run ends,
/// so a machine that runs the suite all day does not fill its temporary folder.
/// </summary>
public static class TestFolders
{
    static readonly string root = Path.Combine(Path.GetTempPath(), $"qb-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    static TestFolders()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }

    public static string New(string prefix)
    {
        var d = Path.Combine(root, prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
