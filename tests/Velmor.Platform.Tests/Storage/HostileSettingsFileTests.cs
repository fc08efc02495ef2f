/*
 * Feeds 500 random byte arrays of 0 to 200 bytes to a starting host as its settings file, and
 * requires that each start succeeds and that a save made afterwards reports success.
 */
using CsCheck;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Storage;

/// <summary>A settings file of hostile bytes: the host starts, and the store saves over it.</summary>
public sealed class HostileSettingsFileTests
{
    [Fact]
    public void Random_settings_files_never_stop_the_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-hostile-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The samples share one folder, created and deleted within each pass, so they must run
            // on a single thread.
            Gen.Byte.Array[0, 200].Sample(bytes =>
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, SettingsStore.FileName), bytes);
                using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToFile = false, Log = new Log { WriteToConsole = false } });
                host.Settings.SetInt("Points", 1);
                Assert.True(host.Settings.Save());
                Directory.Delete(folder, true);
            }, iter: 500, threads: 1);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
