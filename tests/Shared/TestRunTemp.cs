using System.Runtime.CompilerServices;

namespace DonutShop.Tests;

/// <summary>
/// A test run keeps its scratch folders under one folder of its own in the machine's temp folder and removes
/// it when the run ends, so a fixture that could not clean up (a test that failed half way, a file still
/// open) leaves nothing behind. Games the tests start inherit the same temp folder.
/// </summary>
static class TestRunTemp
{
    const string TempVariable = "TMPDIR";

#pragma warning disable CA2255 // a test assembly is the one place where a module initializer is wanted
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Redirect()
    {
        var root = Path.Combine(Path.GetTempPath(), $"donut-tests-{Environment.ProcessId}");
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable(TempVariable, root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(root);
    }

    static void Remove(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file another process still holds: the folder is named by this run, so nothing mistakes it
        }
    }
}
