using System.Collections.Concurrent;
using Vesper.Core;

namespace Vesper.Game.Content.Audio;

/// <summary>
/// Synthesized clips by name, each made once even when several threads ask at the same time (scenes
/// prepare their sounds on a worker while the window opens).
/// </summary>
public sealed class ClipCache
{
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    [ThreadStatic] private static int madeHere;

    /// <summary>How many clips the calling thread has made (not found made): what a warm-up ahead of a load left to it.</summary>
    public static int MadeOnThisThread => madeHere;

    /// <summary>The clip of that name, made by <paramref name="make"/> (given the name) the first time.</summary>
    public AudioClip Get(string name, Func<string, AudioClip> make) =>
        clips.GetOrAdd(name, n => new Lazy<AudioClip>(() => { madeHere++; return make(n); }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
