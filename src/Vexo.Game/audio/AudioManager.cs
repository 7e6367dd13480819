using Vexo.Game.State;
using Vexo.Platform.Audio;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Scene;
using VexoEngine;

namespace Vexo.Game.Audio;

/// <summary>
/// Plays the game's sounds by name. Each named sound owns one voice, made once at start, so a sound asked
/// for again while it plays restarts instead of piling up copies. The sound switch silences every request.
/// </summary>
public sealed class AudioManager : SingleMono<AudioManager>
{
    /// <summary>The volume group every voice plays in.</summary>
    public string mixerGroup = "Game";
    public Sound[] sounds = [];

    private readonly Dictionary<string, Sound> _byName = new(StringComparer.Ordinal);
    private bool _started;

    public void InitAudio()
    {
        if (_started)
        {
            Log.Warn("AudioManager: InitAudio called again; the voices made at start are kept");
            return;
        }
        _started = true;

        var data = World.Resources.Load<AudioData>("Datas/AudioData");
        if (data == null)
        {
            Log.Error("AudioManager: no AudioData at \"Datas/AudioData\"; the game plays no sound");
            return;
        }
        sounds = data.sounds ?? [];
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            if (s == null)
            {
                Log.Warn("AudioManager: AudioData entry " + i + " is empty and was skipped");
                continue;
            }
            if (s.clip == null) Log.Warn("AudioManager: sound \"" + s.name + "\" has no clip; it stays silent");
            var voice = Owner.Add<AudioVoice>();
            voice.Clip = s.clip;
            voice.Loop = s.loop;
            voice.Group = mixerGroup;
            s.source = voice;
            s.paused = false;
            // The first of two sounds with one name is the one found, as a front-to-back search would.
            if (!_byName.TryAdd(s.name ?? "", s))
                Log.Warn("AudioManager: sound name \"" + s.name + "\" appears twice in AudioData; the first one plays");
        }
    }

    public void Play(string sound)
    {
        if (!GameState.soundState) return;
        var s = Find(sound);
        if (s?.source == null) return;

        var random = World.Current.Random;
        float vh = s.volumeVariance * 0.5f;
        float ph = s.pitchVariance * 0.5f;
        var voice = s.source;
        voice.Volume = s.volume * (1f + random.Range(-vh, vh));
        voice.Pitch = s.pitch * (1f + random.Range(-ph, ph));

        if (s.paused)
        {
            s.paused = false;
            voice.Resume();
            if (voice.IsPlaying) return;
            // The voice ended while paused (its object was switched off): start it afresh.
        }
        if (voice.IsPlaying) voice.Stop();
        voice.Play();
    }

    /// <summary>Makes the voice of every sound, so none makes one at its first play (a level's end, say).</summary>
    public void PrepareAll()
    {
        foreach (var s in sounds)
            s?.source?.Prepare();
    }

    /// <summary>Makes the voice of a sound ahead of its first play; an empty name (a beam's) is nothing to prepare.</summary>
    public void Prepare(string sound)
    {
        if (string.IsNullOrEmpty(sound)) return;
        Find(sound)?.source?.Prepare();
    }

    public void Stop(string sound)
    {
        var s = Find(sound);
        if (s?.source == null) return;
        s.paused = false;
        s.source.Stop();
    }

    public void Pause(string sound)
    {
        var s = Find(sound);
        if (s?.source == null) return;
        if (!s.source.IsPlaying) return;
        s.source.Pause();
        s.paused = true;
    }

    /// <param name="mute">True when sound is switched on.</param>
    public void SetSound(bool mute)
    {
        if (mute) Play("BG");
        else Pause("BG");
    }

    /// <summary>Plays a voice that is not one of the named sounds, under the same switch.</summary>
    public void Play(AudioVoice source)
    {
        if (!GameState.soundState) return;
        if (source == null)
        {
            Log.Warn("AudioManager: Play of a missing voice ignored");
            return;
        }
        source.Play();
    }

    private Sound? Find(string sound)
    {
        if (sound != null && _byName.TryGetValue(sound, out var s)) return s;
        Log.Warn("Sound: " + sound + " not found!");
        return null;
    }
}
