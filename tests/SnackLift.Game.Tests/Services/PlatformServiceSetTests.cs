/*
 * Guards against a service that game or engine code looks up but the program never registers. The
 * test installs the platform services into a bare runtime, scans the source files for registry
 * lookups, and asks the registry for each type found. Types the window host publishes itself are
 * left out of that check and compared with the host's source text instead, so the test needs the
 * repository's sources on disk.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Time.Testing;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Tests.Levels;

namespace SnackLift.Game.Tests.Services;

public sealed partial class PlatformServiceSetTests : IDisposable
{
    /// <summary>
    /// A new GUID gives each test instance its own directory, so runs cannot see each other's data.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "snacklift-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a directory that was not created would throw, hence the check.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    /// <summary>What the window host publishes itself when it opens its window, before the program adds the rest.</summary>
    private static readonly Type[] WindowHostOwn = [typeof(IWindowEvents), typeof(IWindowControl), typeof(Painter), typeof(WallClock)];

    [Fact]
    public void The_program_service_set_holds_every_service_the_game_looks_up()
    {
        // A bare runtime, as the window host's is before the program fills it: nothing a test host adds counts.
        var runtime = new Runtime(new RuntimeOptions { Log = new MemoryLog(), Store = new MemorySettingsStore(), Clock = new WallClock(new FakeTimeProvider(new DateTimeOffset(HeadlessHost.DefaultStartTime)), CultureInfo.InvariantCulture) });
        // Disposed when the test method ends, which is before Dispose deletes the data directory.
        using var platform = PlatformSetup.Install(runtime, runtime.Store, runtime.Log, AppPaths.Resolve(_dataDir), analyticsOn: false);

        var lookedUp = ServicesLookedUp();
        // Proves that the scan found something: an empty set would leave nothing missing and let
        // the test pass for no reason.
        Assert.Contains(typeof(IVibration), lookedUp);
        var missing = lookedUp.Where(t => !WindowHostOwn.Contains(t) && !IsRegistered(runtime.Services, t)).Select(t => t.Name);
        Assert.Empty(missing);

        // No window host runs here, so its source text is read instead. Moving the file, or
        // renaming the arguments of its Set calls, breaks this check.
        string host = File.ReadAllText(Path.Combine(LevelLoaderTests.RepoRoot(), "src", "SnackLift.Engine", "Hosts", "WindowHost.cs"));
        Assert.All(WindowHostOwn, t => Assert.Matches($@"Services\.Set(<{t.Name}>)?\((Painter|this|options\.Clock)\)", host));
    }

    /// <summary>Every service type the game's and the engine's code finds in the registry, read from their sources.</summary>
    private static HashSet<Type> ServicesLookedUp()
    {
        // The sources give only names, so types are grouped by simple name; a lookup allows
        // duplicates and yields an empty group for an unknown name.
        var types = typeof(Runtime).Assembly.GetTypes().Concat(typeof(GameScene).Assembly.GetTypes()).ToLookup(t => t.Name);
        var found = new HashSet<Type>();
        string src = Path.Combine(LevelLoaderTests.RepoRoot(), "src");
        foreach (string folder in new[] { "SnackLift.Game", "SnackLift.Engine" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(src, folder), "*.cs", SearchOption.AllDirectories))
            {
                foreach (Match m in Lookup().Matches(File.ReadAllText(file)))
                {
                    // Keeps the last part of a qualified name, so "Services.IVibration" becomes
                    // "IVibration".
                    string name = m.Groups[1].Value.Split('.')[^1];
                    if (name == "T")
                    {
                        continue; // the registry's own generic methods
                    }

                    // Fails when no class or interface has this name, or when several share it,
                    // rather than guessing which one is meant.
                    found.Add(Assert.Single(types[name], t => t.IsClass || t.IsInterface));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Has takes its type as a generic argument, and here the type is known only at run time, so
    /// the method is closed over it by reflection.
    /// </summary>
    private static bool IsRegistered(ServiceRegistry services, Type type) =>
        (bool)typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Has))!.MakeGenericMethod(type).Invoke(services, null)!;

    /// <summary>
    /// Matches calls such as Services.Find&lt;IVibration&gt;() with empty parentheses. A lookup
    /// written in another form, for instance with a type argument that is itself generic, is not
    /// seen by the test.
    /// </summary>
    [GeneratedRegex(@"Services\.(?:Find|Get|Has)<([\w.]+)>\(\)")]
    private static partial Regex Lookup();
}
