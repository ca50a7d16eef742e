using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The sources of one kind of one-shot sound, played in turn. A play closer to the last one than
/// <see cref="minInterval"/> is dropped, not queued, so that a burst of requests (coins counting up, a row of
/// near misses) stays one clean sound at a time.
/// </summary>
public sealed class AudioPool
{
    /// <summary>A label for the editor and the log.</summary>
    public string name = "";
    public AudioType type;
    /// <summary>One source is made per clip; the same clip twice gives two overlapping voices.</summary>
    public List<AudioClip> clips = new();
    public List<AudioSource> sources = new();
    /// <summary>The number of sources.</summary>
    public int length;
    /// <summary>The next source to play.</summary>
    public int index;
    /// <summary>The least game-clock time between two plays, seconds.</summary>
    public float minInterval;
    /// <summary>Game-clock time of the last play.</summary>
    public float lastPlay;

    public AudioPool()
    {
    }

    public AudioPool(AudioType type, float minInterval, IEnumerable<AudioClip> clips)
    {
        this.type = type;
        name = type.ToString();
        this.minInterval = minInterval;
        this.clips.AddRange(clips);
    }

    /// <summary>Plays the next source, unless the last play was too recent or the pool has no sources.</summary>
    public void play()
    {
        // A pool without clips has nothing to play; the sound is simply missing.
        if (length <= 0 || sources.Count < length) return;
        float now = Time.time;
        if (now - lastPlay <= minInterval) return;
        lastPlay = now;
        sources[index].Play();
        index = (index + 1) % length;
    }

    public void setVolume(float newVolume)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].volume = newVolume;
    }

    /// <summary>Makes one child of <paramref name="parent"/> per clip, named after it, with a source of that clip.</summary>
    internal void build(Transform parent)
    {
        sources.Clear();
        index = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            AudioClip clip = clips[i];
            var go = new GameObject(clip.name);
            go.transform.SetParent(parent, false);
            AudioSource source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = clip;
            sources.Add(source);
        }
        length = clips.Count;
    }
}
