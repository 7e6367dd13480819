using Vexo.Platform.Audio;

namespace Vexo.Game.Audio;

/// <summary>One named sound of the game: its clip, how loud and how high it plays, and how much each play varies.</summary>
public sealed class Sound
{
    /// <summary>The key game code asks for; compared exactly.</summary>
    public string name = "";
    public AudioClip? clip;
    /// <summary>0 to 1.</summary>
    public float volume = 0.75f;
    /// <summary>0 to 1: each play is louder or softer by up to half of it.</summary>
    public float volumeVariance = 0.1f;
    /// <summary>0.1 to 3.</summary>
    public float pitch = 1f;
    /// <summary>0 to 1: each play is higher or lower by up to half of it.</summary>
    public float pitchVariance = 0.1f;
    public bool loop;
    /// <summary>Kept for the data's sake; every voice goes to the manager's group.</summary>
    public string mixerGroup = "";
    /// <summary>The voice made for this sound when the manager starts; never stored.</summary>
    public AudioVoice? source;

    // Paused through the manager: the next Play resumes rather than restarts.
    internal bool paused;
}
