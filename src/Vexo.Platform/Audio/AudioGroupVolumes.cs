namespace Vexo.Platform.Audio;

/// <summary>
/// Volume per named group ("Music", "Effects"...), multiplied into every voice of the group; a group
/// never set plays at full volume. Set one up in World.Services for the options screen to drive.
/// </summary>
public sealed class AudioGroupVolumes
{
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);

    /// <summary>Changes whenever a volume does, so voices notice without comparing every group.</summary>
    public int Version { get; private set; }

    public float Volume(string group) =>
        group.Length > 0 && _volumes.TryGetValue(group, out var v) ? v : 1f;

    public void SetVolume(string group, float volume)
    {
        ArgumentNullException.ThrowIfNull(group);
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (_volumes.TryGetValue(group, out var old) && old == volume) return;
        _volumes[group] = volume;
        Version++;
    }
}
