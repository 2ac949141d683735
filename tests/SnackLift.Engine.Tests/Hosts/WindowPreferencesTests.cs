using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Hosts;

public class WindowPreferencesTests
{
    [Fact]
    public void The_window_placement_survives_a_restart_and_a_broken_file_is_ignored()
    {
        string dir = Path.Combine(Path.GetTempPath(), "snacklift-prefs-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, WindowPreferences.FileName);
        try
        {
            Assert.Null(WindowPreferences.Load(path));
            var saved = new WindowPreferences { Width = 600, Height = 1000, X = 40, Y = 30, Fullscreen = true };
            saved.Save(path);
            Assert.Equal(saved, WindowPreferences.Load(path));

            File.WriteAllText(path, "{ not json");
            Assert.Null(WindowPreferences.Load(path));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
