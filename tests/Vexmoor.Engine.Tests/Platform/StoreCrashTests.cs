using System.Diagnostics;
using Vexmoor.StoreCrashWriter;

namespace Vexmoor.Engine.Tests;

/// <summary>
/// A child process saves in a loop and is killed at random moments. Every time, the file must open
/// cleanly and hold exactly the state of one completed save, no older than the last one reported.
/// </summary>
public class StoreCrashTests
{
    private const int KILLS = 30;

    [Fact]
    public void A_killed_game_leaves_the_store_as_of_its_last_completed_save()
    {
        using var temp = new TempDirectory();
        string path = temp.File("prefs.db");
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var model = new MemoryPreferenceStore();
        int modelSave = 0;
        int lastSeen = 0;

        for (int kill = 0; kill < KILLS; kill++)
        {
            string context = $"seed {seed}, kill {kill}";
            int reported = RunAndKill(path, random, firstSaveBeforeKill: kill % 5 != 0, context);
            int lowest = Math.Max(lastSeen, reported);

            // Killed after the file was made but before it was first written, the file is empty, and the store says so.
            bool neverWritten = lastSeen == 0 && reported == 0 && new FileInfo(path) is { Exists: true, Length: 0 };
            using var log = LogCapture.Start();
            using var store = new SqlitePreferenceStore(path);
            var lines = log.Entries.Where(e => !(neverWritten && e.Level == LogLevel.Warning && e.Message.Contains("is empty (0 bytes)")));
            Assert.True(store.DamagedFileKeptAs == null && !lines.Any(), $"{context}: {string.Join(" | ", log.Entries)}");
            int counter = store.GetInt(CrashPlan.COUNTER);
            // Every save the child reported is there; at most the one it had no time to report is extra.
            Assert.InRange(counter, lowest, lowest + 1);

            for (; modelSave < counter; modelSave++)
                CrashPlan.Apply(model, modelSave + 1);
            foreach (string key in CrashPlan.Keys)
                AssertSameSlot(model, store, key, $"{context}, save {counter}");
            lastSeen = counter;
        }
        Assert.True(lastSeen > KILLS, $"the writer saved only {lastSeen} times in {KILLS} runs");
    }

    /// <summary>Starts the writer, kills it at a random moment; gives the last save it reported.</summary>
    private static int RunAndKill(string path, Random random, bool firstSaveBeforeKill, string context)
    {
        int reported = 0;
        var firstLine = new ManualResetEventSlim();
        using var child = StartWriter(path);
        child.OutputDataReceived += (_, line) =>
        {
            if (int.TryParse(line.Data, out int save))
            {
                Volatile.Write(ref reported, save);
                firstLine.Set();
            }
        };
        child.BeginOutputReadLine();
        if (firstSaveBeforeKill && !firstLine.Wait(TimeSpan.FromSeconds(20)))
            Assert.Fail($"{context}: the writer saved nothing: {child.StandardError.ReadToEnd()}");
        firstLine.Wait(TimeSpan.FromMilliseconds(random.Next(0, firstSaveBeforeKill ? 40 : 150)));
        if (child.HasExited)
            Assert.Fail($"{context}: the writer stopped by itself with {child.ExitCode}: {child.StandardError.ReadToEnd()}");
        child.Kill();
        child.WaitForExit();
        return Volatile.Read(ref reported);
    }

    private static Process StartWriter(string path)
    {
        string writer = typeof(CrashPlan).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(path);
        return Process.Start(start) ?? throw new InvalidOperationException("The crash writer did not start");
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }

    private static void AssertSameSlot(IPreferenceStore expected, IPreferenceStore actual, string key, string context)
    {
        Assert.True(expected.HasKey(key) == actual.HasKey(key), $"{context}: key {key} present {actual.HasKey(key)}, expected {expected.HasKey(key)}");
        Assert.True(expected.GetInt(key, -1) == actual.GetInt(key, -1), $"{context}: int {key}");
        Assert.True(expected.GetFloat(key, -1f).Equals(actual.GetFloat(key, -1f)), $"{context}: float {key}");
        Assert.True(expected.GetString(key, "-") == actual.GetString(key, "-"), $"{context}: text {key}");
    }
}
