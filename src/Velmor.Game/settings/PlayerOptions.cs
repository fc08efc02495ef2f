using Velmor.Platform;

namespace Velmor.Game.Settings;

/// <summary>
/// Puts the stored player options that belong to the engine rather than to one scene on the host at the
/// start of every frame, so a change in the settings store shows in the same frame: the text size and
/// the volume groups.
/// </summary>
public sealed class PlayerOptions : IHostSystem
{
    private IAudioOutput? _output;
    private AudioVolumes _volumes;

    public bool CoversScene => false;

    public void BeforeScene(GameHost host, float realSeconds)
    {
        var store = host.Settings;
        host.Ui.TextScale = GameSettings.TextSize.Read(store) / 100f;
        var volumes = AudioVolumes.FromPercent(GameSettings.MasterVolume.Read(store), GameSettings.MusicVolume.Read(store),
            GameSettings.EffectsVolume.Read(store));
        // A new output (the device opened after the first frames) gets the volumes too.
        if (volumes == _volumes && ReferenceEquals(host.Audio, _output)) return;
        host.Audio.SetVolumes(volumes);
        _volumes = volumes;
        _output = host.Audio;
    }
}
