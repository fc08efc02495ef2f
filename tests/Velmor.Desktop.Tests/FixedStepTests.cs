namespace Velmor.Desktop.Tests;

/// <summary>Windowed runs with a fixed frame time: the same seed and key script make the same picture.</summary>
public sealed class FixedStepTests
{
    [Fact]
    public async Task Two_fixed_step_runs_of_one_seed_and_one_script_draw_the_same_picture()
    {
        using var temp = new TempFolder();
        // A walk, a swing and a rocket: movement, animation, a projectile and the HUD's counters.
        PngImage Run(string name)
        {
            var shot = temp.Of(name + ".png");
            var result = VelmorProcess.RunWithDisplay("--scene", "Vel_mor_scene_ok", "--fixed-step", "--seed", "3", "--frames", "1.5s",
                "--keys", "W@0.2-1s,J@1.05s,K@1.2s", "--screenshot", shot, "--data-dir", temp.Of(name));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
            return PngImage.Read(shot);
        }

        // Side by side, so that each run has the other's load to contend with.
        var runs = await Task.WhenAll(Task.Run(() => Run("first")), Task.Run(() => Run("second")));
        var (first, second) = (runs[0], runs[1]);

        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        int differing = 0;
        for (int i = 0; i < first.Rgba.Length; i += 4)
            if (!first.Rgba.AsSpan(i, 4).SequenceEqual(second.Rgba.AsSpan(i, 4))) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between the two runs");
        Assert.True(first.Rgba.Distinct().Count() > 8, "the picture is nearly blank");
    }
}
