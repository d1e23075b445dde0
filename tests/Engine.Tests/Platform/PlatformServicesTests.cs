/*
 * Covers the platform services around a game: the hand-driven test clock, the choice of data
 * folder, the sorting of network interfaces, and the desktop platform's log and settings files.
 * Most tests call one function and compare its result. The last one follows a desktop platform
 * from creation to disposal and then reads its files from disk.
 */
using System.Net.NetworkInformation;
using Engine;

namespace Engine.Tests.PlatformServices;

public class PlatformServicesTests
{
    [Fact]
    public void TheTestClockMovesOnlyWhenTold()
    {
        using var t = new TestHost();
        var clock = t.Host.Platform.TestClock;
        var start = clock.GetUtcNow();
        t.Frame(100);
        // Stepping frames moves game time only; the clock stays put until SetUtcNow or Advance is
        // called.
        Assert.Equal(start, clock.GetUtcNow());

        clock.SetUtcNow(new DateTimeOffset(1970, 1, 2, 0, 0, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2"));
        // Midnight plus 90 minutes is 01:30 UTC, and the two-hour offset makes that 03:30 local
        // time.
        clock.Advance(TimeSpan.FromMinutes(90));

        Assert.Equal(new DateTime(1970, 1, 2, 1, 30, 0), clock.GetUtcNow().UtcDateTime);
        Assert.Equal(new DateTime(1970, 1, 2, 3, 30, 0), clock.GetLocalNow().DateTime);
    }

    /// <summary>
    /// Only an absolute XDG path is used as given. A relative or missing one falls back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share")]
    [InlineData(null, "/home/p", "/home/p/.local/share")]
    public void TheLinuxDataFolderFollowsXdg(string xdgDataHome, string home, string expected)
    {
        // The expected paths are in Unix form, so on Windows the test returns without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, DesktopDataFolder.XdgDataHome(xdgDataHome, home));
    }

    [Fact]
    public void AGivenDataFolderWinsAndIsMadeAbsolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DesktopDataFolder.Resolve("saves"));
        // With no folder given, only the end of the path is checked, since the part before it
        // depends on the machine.
        Assert.EndsWith(Path.DirectorySeparatorChar + Platform.GameFolderName, DesktopDataFolder.Resolve(null));
    }

    [Theory]
    [InlineData(NetworkInterfaceType.Ethernet, NetworkReachability.ViaLocalNetwork)]
    [InlineData(NetworkInterfaceType.Wireless80211, NetworkReachability.ViaLocalNetwork)]
    [InlineData(NetworkInterfaceType.Wwanpp, NetworkReachability.ViaCarrier)]
    [InlineData(NetworkInterfaceType.Ppp, NetworkReachability.ViaCarrier)]
    [InlineData(NetworkInterfaceType.Loopback, NetworkReachability.NotReachable)]
    [InlineData(NetworkInterfaceType.Tunnel, NetworkReachability.NotReachable)]
    public void InterfacesAreSortedByWayOfReachingTheNetwork(NetworkInterfaceType type, NetworkReachability expected)
    {
        Assert.Equal(expected, DesktopNetworkReachability.Classify(type));
    }

    [Fact]
    public void TheDesktopPlatformLogsToAFileAndSavesSettingsWhenDisposed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The old log has to exist before the platform is created, because its text is expected
        // under the previous-log name afterwards.
        File.WriteAllText(Path.Combine(folder, FileLogSink.FileName), "last run\n");

        using (var platform = Platform.CreateDesktop(folder))
        {
            Assert.Equal(folder, platform.DataFolder);
            Log.Warning("desktop platform test line");
            // No Save is called and no frame runs, so the value can reach the file only through
            // disposal.
            platform.Settings.SetInt("coins", 5);
        }

        Assert.Contains("[Warning] desktop platform test line", File.ReadAllText(Path.Combine(folder, FileLogSink.FileName)));
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(folder, FileLogSink.PreviousFileName)));
        Assert.Equal(5, new JsonSettingsStore(Path.Combine(folder, JsonSettingsStore.FileName)).GetInt("coins"));
        Log.Warning("after dispose"); // the closed sink must be gone from the log
        Directory.Delete(folder, recursive: true);
    }
}
