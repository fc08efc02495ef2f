using System.Text.Json;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>
/// The selector record the executable saves, as the window's own process writes it (precompiled, without
/// code generated at run time): the game layer reads it and writes the same text again.
/// </summary>
public sealed class SelectorRecordTests
{
    [Fact]
    public void The_record_the_window_saves_is_the_one_the_game_layer_writes()
    {
        using var temp = new TempFolder();
        var data = temp.Of("data");

        var result = VelmorProcess.RunWithDisplay("--windowed", "--frames", "5", "--keys", "Right@2", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Errors);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SettingsStore.FileName)));
        var saved = settings.RootElement.GetProperty("strings").GetProperty(SelectorData.DefaultKey).GetString()!;
        var read = SelectorData.FromXml(saved);
        Assert.NotNull(read);
        Assert.Equal(1, read.FocusedItem);
        Assert.Equal(saved, SelectorData.ToXml(read));
    }
}
