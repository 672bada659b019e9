/*
 * Runs the weaver as a separate process on a temporary copy of this test assembly. As the assembly
 * was woven when it was built, the run must succeed, report that, and leave the file's hash as it
 * was. RunWeaver finds the tool from the test's own output folder, so the weaver must be built in
 * the same configuration and framework.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace Xeb.Scripting.Tests;

/// <summary>The weaver as the build runs it, on a copy of this (already woven) test assembly.</summary>
public class WeaverTests
{
    [Fact]
    public void An_assembly_is_woven_once_and_a_second_pass_changes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("xeb-weave-");
        try
        {
            var copy = Path.Combine(folder.FullName, "Xeb.Scripting.Tests.dll");
            File.Copy(typeof(WeaverTests).Assembly.Location, copy);
            var before = SHA256.HashData(File.ReadAllBytes(copy));

            var (exit, output) = RunWeaver(copy);

            Assert.Equal(0, exit);
            Assert.Contains("already woven", output);
            Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(copy)));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static (int Exit, string Output) RunWeaver(string assembly)
    {
        // bin/<configuration>/net10.0 of this project mirrors the weaver's own output folder.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!.Name;
        // Five levels up from the framework folder: configuration, bin, project, tests, root.
        var root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var weaver = Path.Combine(root, "tools", "Xeb.Weaver", "bin", configuration, output.Name, "Xeb.Weaver.dll");
        // Uses the dotnet host that runs the tests if the process path ends in "dotnet";
        // otherwise, as with a separate test host, dotnet is looked up by name.
        var start = new ProcessStartInfo(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(weaver);
        start.ArgumentList.Add(assembly);
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, text);
    }
}
