using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vesper.Core;

/// <summary>
/// The software mixer: a fixed pool of voices (one per playing clip or one-shot) summed into
/// interleaved stereo at <see cref="SampleRate"/>. The desktop host streams <see cref="Mix"/> into one
/// audio stream and sets <see cref="DeviceDriven"/>; headless, <see cref="EndFrame"/> mixes each frame's
/// worth of samples into a scratch buffer so voices and the audio clock follow the simulated frame time.
/// The audio clock is whole frames mixed divided by the rate, so scheduled sounds land on exact samples.
/// All members are main-thread only. Mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices that can sound at once; a new voice beyond this steals the quietest (then oldest) one.</summary>
    public const int VoiceLimit = 64;

    // Gains are ramped across one block so that moving sources and volume changes do not click.
    private const int BlockFrames = 256;
    /// <summary>Frames over which a new voice rises to its level and a handed-over one falls silent (about
    /// 1.3 ms): a clip that begins away from zero, or one cut short, would otherwise click.</summary>
    public const int FadeFrames = 64;
    private const int ScratchFrames = 4096;
    // Output above this level is bent smoothly towards ±1 instead of clipping hard.
    private const float SoftClipKnee = 0.8f;
    private const int FracBits = 32;
    private const float FracScale = 1f / 4294967296f;

    private readonly Engine engine;
    private readonly Voice[] voices = new Voice[VoiceLimit];
    private readonly float[] scratch = new float[ScratchFrames * 2];
    private readonly List<AudioListener> listeners = new(4);
    private long framesMixed;
    private double pendingFrames;
    private long nextSerial;
    private float masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f, headroom = 1f;
    private Vector3 listenerPosition, listenerRight = Vector3.UnitX;

    internal AudioMixer(Engine engine) { this.engine = engine; }

    /// <summary>Output rate of <see cref="Mix"/>, frames per second.</summary>
    public int SampleRate => 48000;

    /// <summary>True when an audio device pulls samples through <see cref="Mix"/> (then the clock follows it, and <see cref="EndFrame"/> mixes nothing).</summary>
    public bool DeviceDriven { get; set; }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = Volume01(value); }
    /// <summary>Volume of <see cref="AudioGroup.Music"/> sources, 0..1.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Volume01(value); }
    /// <summary>Volume of <see cref="AudioGroup.Effects"/> and <see cref="AudioGroup.UI"/> sources, 0..1.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Volume01(value); }
    /// <summary>Gain of the summed voices ahead of the master volume and the soft knee, 0..1 (default 1). Content
    /// made near full scale needs room for several sounds at once, or the knee flattens them.</summary>
    public float Headroom { get => headroom; set => headroom = Volume01(value); }
    /// <summary>Outputs silence while voices and the clock keep running.</summary>
    public bool Muted { get; set; }

    /// <summary>Receives every finished block of output, in order, as the player hears it (a recorder); none by default.</summary>
    public IAudioTap? Tap { get; set; }

    /// <summary>Total frames mixed since the engine started; <see cref="Clock.AudioTime"/> is this over <see cref="SampleRate"/>.</summary>
    public long FramesMixed => framesMixed;

    /// <summary>Voices playing or scheduled.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Source != null) n++;
            return n;
        }
    }

    /// <summary>
    /// The listener 3D sources are heard from: the one enabled most recently (a cut-scene camera's listener takes
    /// over while it is on; disabling it hands back to the previous one), or none (then the world origin, facing +Z).
    /// </summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>
    /// Fills interleaved stereo frames (length / 2 frames) and advances the audio clock by exactly
    /// those frames. Main thread only.
    /// </summary>
    /// <exception cref="ArgumentException">The length is odd.</exception>
    public void Mix(Span<float> interleavedStereo)
    {
        if ((interleavedStereo.Length & 1) != 0)
            throw new ArgumentException("Interleaved stereo needs an even number of samples.", nameof(interleavedStereo));
        interleavedStereo.Clear();
        ReadListener();
        int frames = interleavedStereo.Length / 2;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(BlockFrames, frames - done);
            MixBlock(interleavedStereo.Slice(done * 2, n * 2), n);
            done += n;
            framesMixed += n;
        }
        FinishOutput(interleavedStereo);
        Tap?.Write(interleavedStereo);
        engine.Clock.AudioTime = framesMixed / (double)SampleRate;
    }

    /// <summary>
    /// End of every engine frame. Headless, mixes this frame's share of samples (fractions carried to
    /// the next frame, so the clock never drifts) into a scratch buffer.
    /// </summary>
    internal void EndFrame(float realDelta)
    {
        if (DeviceDriven) return;
        if (realDelta > 0f && float.IsFinite(realDelta)) pendingFrames += realDelta * (double)SampleRate;
        long whole = (long)Math.Floor(pendingFrames);
        pendingFrames -= whole;
        while (whole > 0)
        {
            int n = (int)Math.Min(whole, ScratchFrames);
            Mix(scratch.AsSpan(0, n * 2));
            whole -= n;
        }
    }

    // ---------------------------------------------------------------- voices (called by sources)

    /// <summary>
    /// Starts the source's main voice at an absolute output frame. A main voice already sounding plays on
    /// up to that frame and ends there, so back-to-back scheduled plays join without a gap; one not yet
    /// begun is replaced.
    /// </summary>
    internal void PlayMain(AudioSource source, AudioClip clip, long startFrame)
    {
        if (startFrame < framesMixed) startFrame = framesMixed;
        int m = FindMain(source);
        if (m >= 0)
        {
            ref Voice old = ref voices[m];
            long oldStart = old.StartFrame;
            if (startFrame > framesMixed && oldStart <= framesMixed)
            {
                old.IsMain = false;
                old.StopFrame = startFrame;
            }
            else
            {
                old = default;
                // A voice that was to hand over to the replaced one hands over to this one instead.
                for (int i = 0; i < voices.Length; i++)
                    if (voices[i].Source == source && voices[i].StopFrame == oldStart) voices[i].StopFrame = startFrame;
            }
        }
        Start(source, clip, startFrame, 1f, isMain: true);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Start(source, clip, framesMixed, volumeScale, isMain: false);

    /// <summary>Output frame on which a sound scheduled at this audio-clock time begins.</summary>
    internal long FrameAt(double audioTime) => (long)Math.Round(audioTime * SampleRate, MidpointRounding.AwayFromZero);

    internal void StopSource(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source == source) voices[i] = default;
    }

    internal bool IsPlaying(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source == source) return true;
        return false;
    }

    /// <summary>Playback position of the source's main voice in clip seconds, or 0 when it has none.</summary>
    internal float MainTime(AudioSource source)
    {
        int m = FindMain(source);
        return m < 0 ? 0f : (float)(voices[m].Position / (double)(1L << FracBits) / voices[m].Clip!.Frequency);
    }

    internal void SeekMain(AudioSource source, float seconds)
    {
        int m = FindMain(source);
        if (m < 0 || !float.IsFinite(seconds)) return;
        ref Voice v = ref voices[m];
        double frame = Math.Clamp(seconds * (double)v.Clip!.Frequency, 0.0, Math.Max(0, v.Clip.Frames - 1));
        v.Position = (long)(frame * (1L << FracBits));
    }

    private int FindMain(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Source == source && voices[i].IsMain) return i;
        return -1;
    }

    private void Start(AudioSource source, AudioClip clip, long startFrame, float volumeScale, bool isMain)
    {
        if (clip.Frames == 0) return;
        int slot = FreeSlot();
        if (slot < 0)
        {
            ReadListener();
            slot = VictimSlot();
        }
        voices[slot] = new Voice
        {
            Source = source,
            Clip = clip,
            Data = clip.RawData,
            StartFrame = startFrame,
            Serial = nextSerial++,
            VolumeScale = float.IsFinite(volumeScale) && volumeScale > 0f ? volumeScale : 0f,
            IsMain = isMain,
            FollowsLoop = isMain,
            RateRatio = clip.Frequency / (double)SampleRate,
            FadeLeft = FadeFrames,
        };
    }

    private int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].Source == null) return i;
        return -1;
    }

    /// <summary>The quietest voice as heard now; among equally quiet ones the oldest.</summary>
    private int VictimSlot()
    {
        int best = 0;
        float bestGain = float.MaxValue;
        long bestSerial = long.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            float g = 0f;
            if (v.Source!.Pitch > 0f)
            {
                TargetGains(ref v, out float l, out float r);
                g = MathF.Max(l, r);
            }
            bool quieter = g < bestGain - 1e-5f;
            bool asQuietAndOlder = MathF.Abs(g - bestGain) <= 1e-5f && v.Serial < bestSerial;
            if (quieter || asQuietAndOlder)
            {
                best = i;
                bestGain = g;
                bestSerial = v.Serial;
            }
        }
        return best;
    }

    // ---------------------------------------------------------------- listeners

    internal void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    private void ReadListener()
    {
        AudioListener? l = Listener;
        if (l is null)
        {
            listenerPosition = Vector3.Zero;
            listenerRight = Vector3.UnitX;
            return;
        }
        listenerPosition = l.Node.Position;
        listenerRight = l.Node.Right;
    }

    // ---------------------------------------------------------------- mixing

    private void MixBlock(Span<float> output, int frames)
    {
        long blockStart = framesMixed;
        for (int vi = 0; vi < voices.Length; vi++)
        {
            ref Voice v = ref voices[vi];
            AudioSource? src = v.Source;
            if (src is null || src.paused) continue;
            long begin = v.StartFrame - blockStart;
            if (begin >= frames) continue;
            int from = begin > 0 ? (int)begin : 0;
            // A voice handed over to a scheduled successor sounds up to the successor's first frame, then
            // fades out while the successor fades in, so that the hand-over does not click.
            int to = frames;
            bool stopsHere = false;
            long fadeOutAt = long.MaxValue;
            if (v.StopFrame > 0)
            {
                fadeOutAt = v.StopFrame - blockStart;
                long stop = fadeOutAt + FadeFrames;
                if (stop <= from) { v = default; continue; }
                if (stop <= frames) { to = (int)stop; stopsHere = true; }
            }

            float pitch = src.Pitch;
            // Pitch 0 (the game's time scale 0) or below holds the voice silent where it is.
            if (!(pitch > 0f))
            {
                if (stopsHere) v = default;
                else { v.GainL = v.GainR = 0f; v.HasGains = true; }
                continue;
            }
            long step = (long)(v.RateRatio * Math.Min(pitch, 8f) * (1L << FracBits));
            if (step < 1) step = 1;

            TargetGains(ref v, out float tl, out float tr);
            if (!v.HasGains) { v.GainL = v.GainR = 0f; v.HasGains = true; }
            bool loop = v.FollowsLoop && src.Loop;
            bool ended = false;
            if (v.FadeLeft > 0)
            {
                // The first frames rise from silence to the level they would have reached.
                int k = Math.Min(v.FadeLeft, to - from);
                v.FadeLeft -= k;
                float f = 1f - v.FadeLeft / (float)FadeFrames;
                ended = Render(ref v, output, from, from + k, step, loop, tl * f, tr * f);
                from += k;
            }
            int full = (int)Math.Clamp(fadeOutAt, from, to);
            if (!ended && from < full) ended = Render(ref v, output, from, full, step, loop, tl, tr);
            if (!ended && full < to)
            {
                float f = 1f - (to - fadeOutAt) / (float)FadeFrames;
                ended = Render(ref v, output, full, to, step, loop, tl * f, tr * f);
            }
            if (ended || stopsHere) v = default;
        }
    }

    /// <summary>Renders frames [from, to) with gains ramping to (tl, tr), which the voice then keeps; true when it ended.</summary>
    private static bool Render(ref Voice v, Span<float> output, int from, int to, long step, bool loop, float tl, float tr)
    {
        bool ended;
        if (tl == 0f && tr == 0f && v.GainL == 0f && v.GainR == 0f)
            ended = Skip(ref v, step, to - from, loop);
        else if (v.Clip!.Channels == 1)
            ended = RenderMono(ref v, output, from, to, step, loop, tl, tr);
        else
            ended = RenderStereo(ref v, output, from, to, step, loop, tl, tr);
        v.GainL = tl;
        v.GainR = tr;
        return ended;
    }

    /// <summary>Per-channel gains this voice should reach by the end of the block (volume, group, 3D, pan).</summary>
    private void TargetGains(ref Voice v, out float left, out float right)
    {
        AudioSource src = v.Source!;
        float gain = src.Volume * v.VolumeScale * (src.Group == AudioGroup.Music ? musicVolume : effectsVolume);
        float pan = Math.Clamp(src.StereoPan, -1f, 1f);
        float blend = Mathx.Clamp01(src.SpatialBlend);
        if (blend > 0f)
        {
            Vector3 rel = src.Node.Position - listenerPosition;
            float d = rel.Length();
            float att = Attenuation(src.Rolloff, src.MinDistance, src.MaxDistance, d);
            float pan3 = d > 1e-4f ? Vector3.Dot(rel, listenerRight) / d : 0f;
            gain *= 1f + (att - 1f) * blend;
            pan += (pan3 - pan) * blend;
        }
        // The centre plays at full level in both channels; panning fades the far side on a cosine.
        left = pan > 0f ? gain * MathF.Max(0f, MathF.Cos(pan * (MathF.PI / 2f))) : gain;
        right = pan < 0f ? gain * MathF.Max(0f, MathF.Cos(pan * (MathF.PI / 2f))) : gain;
    }

    /// <summary>Distance gain 0..1 of a 3D source (see <see cref="AudioRolloff"/>).</summary>
    public static float Attenuation(AudioRolloff rolloff, float minDistance, float maxDistance, float distance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        if (!(distance > min)) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return max <= min ? 0f : Mathx.Clamp01((max - distance) / (max - min));
        return min / MathF.Min(distance, max);
    }

    private static bool Skip(ref Voice v, long step, int count, bool loop)
    {
        long length = (long)v.Clip!.Frames << FracBits;
        long pos = v.Position + step * count;
        if (pos < length) { v.Position = pos; return false; }
        if (!loop) return true;
        v.Position = pos % length;
        return false;
    }

    // Positions are 32.32 fixed point: exact for unpitched playback and cheap to split into index and fraction.
    // Each render runs a tight loop while the next sample is inside the clip and handles the last
    // interpolation interval (towards silence, or the first sample when looping) one frame at a time.

    private static bool RenderMono(ref Voice v, Span<float> output, int from, int to, long step, bool loop, float tl, float tr)
    {
        float[] data = v.Data!;
        int frames = data.Length;
        ref float d = ref MemoryMarshal.GetArrayDataReference(data);
        ref float o = ref MemoryMarshal.GetReference(output);
        float first = loop ? data[0] : 0f;
        float gl = v.GainL, gr = v.GainR;
        float inv = 1f / (to - from);
        float dl = (tl - gl) * inv, dr = (tr - gr) * inv;
        long length = (long)frames << FracBits;
        long lastSafe = (long)(frames - 1) << FracBits;
        long pos = v.Position;
        int i = from;
        while (i < to)
        {
            if (pos < lastSafe)
            {
                int end = (int)Math.Min(to, i + (lastSafe - pos + step - 1) / step);
                for (; i < end; i++)
                {
                    int i0 = (int)(pos >> FracBits);
                    float frac = (uint)pos * FracScale;
                    float a = Unsafe.Add(ref d, i0);
                    float s = a + (Unsafe.Add(ref d, i0 + 1) - a) * frac;
                    gl += dl;
                    gr += dr;
                    Unsafe.Add(ref o, 2 * i) += s * gl;
                    Unsafe.Add(ref o, 2 * i + 1) += s * gr;
                    pos += step;
                }
                continue;
            }
            if (pos >= length)
            {
                if (!loop) return true;
                pos %= length;
                continue;
            }
            float la = Unsafe.Add(ref d, frames - 1);
            float ls = la + (first - la) * ((uint)pos * FracScale);
            gl += dl;
            gr += dr;
            Unsafe.Add(ref o, 2 * i) += ls * gl;
            Unsafe.Add(ref o, 2 * i + 1) += ls * gr;
            pos += step;
            i++;
        }
        if (pos >= length)
        {
            if (!loop) return true;
            pos %= length;
        }
        v.Position = pos;
        return false;
    }

    private static bool RenderStereo(ref Voice v, Span<float> output, int from, int to, long step, bool loop, float tl, float tr)
    {
        float[] data = v.Data!;
        int frames = data.Length / 2;
        ref float d = ref MemoryMarshal.GetArrayDataReference(data);
        ref float o = ref MemoryMarshal.GetReference(output);
        float firstL = loop ? data[0] : 0f, firstR = loop ? data[1] : 0f;
        float gl = v.GainL, gr = v.GainR;
        float inv = 1f / (to - from);
        float dl = (tl - gl) * inv, dr = (tr - gr) * inv;
        long length = (long)frames << FracBits;
        long lastSafe = (long)(frames - 1) << FracBits;
        long pos = v.Position;
        int i = from;
        while (i < to)
        {
            if (pos < lastSafe)
            {
                int end = (int)Math.Min(to, i + (lastSafe - pos + step - 1) / step);
                for (; i < end; i++)
                {
                    int k = 2 * (int)(pos >> FracBits);
                    float frac = (uint)pos * FracScale;
                    float al = Unsafe.Add(ref d, k), ar = Unsafe.Add(ref d, k + 1);
                    gl += dl;
                    gr += dr;
                    Unsafe.Add(ref o, 2 * i) += (al + (Unsafe.Add(ref d, k + 2) - al) * frac) * gl;
                    Unsafe.Add(ref o, 2 * i + 1) += (ar + (Unsafe.Add(ref d, k + 3) - ar) * frac) * gr;
                    pos += step;
                }
                continue;
            }
            if (pos >= length)
            {
                if (!loop) return true;
                pos %= length;
                continue;
            }
            float f = (uint)pos * FracScale;
            float lastL = Unsafe.Add(ref d, 2 * frames - 2), lastR = Unsafe.Add(ref d, 2 * frames - 1);
            gl += dl;
            gr += dr;
            Unsafe.Add(ref o, 2 * i) += (lastL + (firstL - lastL) * f) * gl;
            Unsafe.Add(ref o, 2 * i + 1) += (lastR + (firstR - lastR) * f) * gr;
            pos += step;
            i++;
        }
        if (pos >= length)
        {
            if (!loop) return true;
            pos %= length;
        }
        v.Position = pos;
        return false;
    }

    /// <summary>Headroom and master volume, mute, then a soft knee so that loud sums bend instead of clipping.</summary>
    private void FinishOutput(Span<float> output)
    {
        float m = masterVolume * headroom;
        if (Muted || m <= 0f) { output.Clear(); return; }
        const float range = 1f - SoftClipKnee;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i] * m;
            float a = MathF.Abs(x);
            if (a > SoftClipKnee) x = MathF.CopySign(SoftClipKnee + range * MathF.Tanh((a - SoftClipKnee) / range), x);
            output[i] = x;
        }
    }

    private static float Volume01(float v) => float.IsNaN(v) ? 0f : Mathx.Clamp01(v);

    /// <summary>One playing (or scheduled) clip. A free slot has no source.</summary>
    private struct Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public float[]? Data;
        public long Position;      // frames into the clip, 32.32 fixed point
        public double RateRatio;   // clip rate / output rate
        public long StartFrame;    // absolute output frame of the first sample
        public long Serial;        // start order, for stealing the oldest
        public float VolumeScale;
        public float GainL, GainR; // gains reached at the end of the last block
        public bool HasGains;
        public bool IsMain;        // the source's own clip (has a time); otherwise a one-shot or a handed-over main voice
        public bool FollowsLoop;   // started as the own clip: loops while the source loops
        public long StopFrame;     // absolute output frame where it ends (0: plays to its end)
        public int FadeLeft;       // frames of the fade-in still to come
    }
}

/// <summary>A listener on the mixer's finished output (see <see cref="AudioMixer.Tap"/>). Called on the main thread
/// from inside the mix, so it must not allocate or block for long.</summary>
public interface IAudioTap
{
    /// <summary>The next frames of output, interleaved stereo at the mixer's rate; the span is only valid during the call.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}
