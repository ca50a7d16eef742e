using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// Music tweens on the game clock and the listener's fades on real time.
public sealed partial class SoundController
{
    private const float musicFadeSeconds = 0.4f;
    /// <summary>Listener volume per second of real time.</summary>
    private const float listenerFadeSpeed = 2f;

    private static readonly WaitForEndOfFrame frameEnd = new();
    private Coroutine? musicTween;
    private Coroutine? listenerFade;

    /// <summary>Starts the music if it is silent and raises it from 0 to the music setting over 0.4 s.</summary>
    public void fadeInMusicVolume()
    {
        if (audioMusic is null) return;
        if (!audioMusic.isPlaying) startMusic();
        tweenMusic(0f, musicVolume);
    }

    /// <summary>Lowers the music from where it is to 0 over 0.4 s.</summary>
    public void fadeOutMusicVolume()
    {
        if (audioMusic is null) return;
        tweenMusic(audioMusic.volume, 0f);
    }

    private void tweenMusic(float from, float to)
    {
        if (musicTween is not null) StopCoroutine(musicTween);
        musicTween = StartCoroutine(volumeTween(audioMusic!, from, to, musicFadeSeconds, stopAtEnd: false));
    }

    /// <summary>
    /// At every frame end, while now is before begin + duration, volume = lerp(from, to, elapsed / duration);
    /// then exactly <paramref name="to"/>. The game clock: it stands still while the game is paused.
    /// </summary>
    private IEnumerator volumeTween(AudioSource source, float from, float to, float duration, bool stopAtEnd)
    {
        float begin = Time.time;
        while (true)
        {
            yield return frameEnd;
            float now = Time.time;
            if (now >= begin + duration) break;
            source.volume = Mathf.Lerp(from, to, (now - begin) / duration);
        }
        source.volume = to;
        if (stopAtEnd) source.Stop();
    }

    public void gamePaused() => fadeListener(0f);

    // Back to full volume: the listener scales the music too, so fading to the effects setting would let it
    // silence the music.
    public void gameResumed() => fadeListener(1f);

    public void gameRestarted()
    {
        if (listenerFade is not null) StopCoroutine(listenerFade);
        listenerFade = null;
        AudioListener.volume = 1f;
    }

    public void fadeOutAllSounds() => gamePaused();

    public void fadeInAllSounds() => gameResumed();

    private void fadeListener(float target)
    {
        if (listenerFade is not null) StopCoroutine(listenerFade);
        listenerFade = StartCoroutine(listenerFadeTo(target));
    }

    /// <summary>Moves the listener volume 2 per second of real time, a step at each frame end, onto the target.</summary>
    private static IEnumerator listenerFadeTo(float target)
    {
        while (true)
        {
            yield return frameEnd;
            float v = AudioListener.volume;
            float step = listenerFadeSpeed * Time.unscaledDeltaTime;
            if (v < target)
            {
                v += step;
                if (v >= target) break;
            }
            else
            {
                v -= step;
                if (v <= target) break;
            }
            AudioListener.volume = v;
        }
        AudioListener.volume = target;
    }
}
