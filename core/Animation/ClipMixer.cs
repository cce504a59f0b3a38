using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// The play states of one player (or animator) and the node channels their curves drive. Each frame it
/// advances times and fades, then blends: per channel, layers from low to high; within a layer the
/// weighted poses are averaged; the lowest layer that drives a channel sets it fully, every higher layer
/// is blended over it by its summed weight (at most 1). Only channels that some playing clip drives are
/// written, so other nodes stay untouched and a stopped clip leaves its last pose. Allocation-free once
/// every played clip has been bound (binding happens on a clip's first evaluation).
/// </summary>
internal sealed class ClipMixer
{
    private struct Channel
    {
        public Node Node;
        public CurveProperty Property;
        public Vector4 Accumulated; // weighted sum within the current layer
        public float LayerWeight;   // summed weight within the current layer
        public Vector4 Result;
        public bool Driven;
    }

    internal readonly List<ClipState> states = new();
    private Channel[] channels = new Channel[8];
    private int channelCount;
    private ClipState[] order = new ClipState[4];
    private int[] layerChannels = new int[8];

    /// <summary>The component this mixer animates for; its node is the root of the curve paths.</summary>
    internal readonly Component owner;
    /// <summary>Stepped before advancing (state-machine transitions), or null for a plain player.</summary>
    internal readonly Animator? animator;
    internal int systemIndex = -1;

    internal ClipMixer(Component owner, Animator? animator)
    {
        this.owner = owner;
        this.animator = animator;
    }

    internal ClipState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    internal ClipState Add(AnimationClip clip, string name)
    {
        ClipState? s = Find(name);
        if (s != null)
        {
            s.StopNow();
            s.Clip = clip;
            s.WrapMode = clip.WrapMode;
            s.boundVersion = -1;
            return s;
        }
        s = new ClipState(name, clip);
        states.Add(s);
        return s;
    }

    internal bool Remove(string name)
    {
        ClipState? s = Find(name);
        if (s == null) return false;
        states.Remove(s);
        return true;
    }

    internal bool AnyPlaying()
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Enabled) return true;
        return false;
    }

    internal void StopAll()
    {
        for (int i = 0; i < states.Count; i++) states[i].StopNow();
    }

    internal void Play(ClipState target, PlayMode mode)
    {
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (s != target && (mode == PlayMode.StopAll || s.Layer == target.Layer)) s.StopNow();
        }
        target.Enabled = true;
        target.Weight = 1f;
    }

    internal void CrossFade(ClipState target, float seconds, PlayMode mode)
    {
        if (!(seconds > 0f)) { Play(target, mode); return; }
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (s == target || !s.Enabled) continue;
            if (mode == PlayMode.StopAll || s.Layer == target.Layer) s.FadeTo(0f, seconds, stop: true);
        }
        if (!target.Enabled)
        {
            target.Enabled = true;
            target.SetWeightRaw(0f);
        }
        target.FadeTo(1f, seconds, stop: false);
    }

    /// <summary>Advances fades and times by <paramref name="dt"/> seconds of game time.</summary>
    internal void Advance(float dt)
    {
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (!s.Enabled) continue;
            if (s.fadeSpeed > 0f)
            {
                float w = Mathx.MoveTowards(s.Weight, s.targetWeight, s.fadeSpeed * dt);
                s.SetWeightRaw(w);
                if (w == s.targetWeight)
                {
                    s.fadeSpeed = 0f;
                    if (s.stopWhenFaded && w == 0f) { s.StopNow(); continue; }
                }
            }
            s.Time += dt * s.Speed;
            if (s.WrapMode == WrapMode.Once)
            {
                // Sampled once more at its end this frame, then stopped.
                float l = s.Length;
                s.finishing = s.Speed >= 0f ? s.Time >= l : s.Time <= 0f;
            }
        }
    }

    /// <summary>Blends the playing states and writes the channels they drive.</summary>
    internal void Apply()
    {
        int n = CollectPlaying();
        if (n == 0) return;
        for (int c = 0; c < channelCount; c++) channels[c].Driven = false;

        int i = 0;
        while (i < n)
        {
            int layer = order[i].Layer;
            int touched = 0;
            for (; i < n && order[i].Layer == layer; i++)
            {
                ClipState s = order[i];
                float w = s.Weight;
                if (w <= 0f) continue;
                if (s.boundVersion != s.Clip.Version) Bind(s);
                Accumulate(s, w, ref touched);
            }
            for (int k = 0; k < touched; k++) CloseLayer(ref channels[layerChannels[k]]);
        }

        for (int c = 0; c < channelCount; c++)
        {
            ref Channel ch = ref channels[c];
            if (!ch.Driven || ch.Node.Object.IsDestroyed) continue;
            Vector4 r = ch.Result;
            switch (ch.Property)
            {
                case CurveProperty.Position: ch.Node.LocalPosition = new Vector3(r.X, r.Y, r.Z); break;
                case CurveProperty.Scale: ch.Node.LocalScale = new Vector3(r.X, r.Y, r.Z); break;
                default: ch.Node.LocalRotation = new Quaternion(r.X, r.Y, r.Z, r.W); break;
            }
        }

        for (int k = 0; k < n; k++)
            if (order[k].finishing) order[k].StopNow();
    }

    /// <summary>Playing states into <see cref="order"/>, sorted by layer (stable, so equal layers keep add order).</summary>
    private int CollectPlaying()
    {
        if (order.Length < states.Count) order = new ClipState[Math.Max(states.Count, order.Length * 2)];
        int n = 0;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (!s.Enabled) continue;
            int j = n++;
            while (j > 0 && order[j - 1].Layer > s.Layer) { order[j] = order[j - 1]; j--; }
            order[j] = s;
        }
        return n;
    }

    private void Accumulate(ClipState s, float w, ref int touched)
    {
        AnimationClip clip = s.Clip;
        int[] map = s.channelOf!;
        float t = s.SampleTime();
        for (int k = 0; k < map.Length; k++)
        {
            int c = map[k];
            if (c < 0) continue;
            ref Channel ch = ref channels[c];
            ClipCurve curve = clip.GetCurve(k);
            Vector4 v;
            if (ch.Property == CurveProperty.Rotation)
            {
                Quaternion q = curve.SampleRotation(t);
                v = new Vector4(q.X, q.Y, q.Z, q.W);
                // Keep the sum on one hemisphere, or opposite signs of one rotation would cancel.
                if (ch.LayerWeight > 0f && Vector4.Dot(ch.Accumulated, v) < 0f) v = -v;
            }
            else
            {
                Vector3 p = curve.SampleVector(t);
                v = new Vector4(p, 0f);
            }
            if (ch.LayerWeight == 0f)
            {
                layerChannels[touched++] = c;
                ch.Accumulated = Vector4.Zero;
            }
            ch.Accumulated += w * v;
            ch.LayerWeight += w;
        }
    }

    private static void CloseLayer(ref Channel ch)
    {
        float w = ch.LayerWeight;
        Vector4 pose = ch.Accumulated / w;
        bool rotation = ch.Property == CurveProperty.Rotation;
        if (rotation) pose = Vector4.Normalize(pose);
        if (!ch.Driven || w >= 1f) ch.Result = pose;
        else if (rotation)
        {
            Quaternion a = new(ch.Result.X, ch.Result.Y, ch.Result.Z, ch.Result.W);
            Quaternion q = Quaternion.Slerp(a, new Quaternion(pose.X, pose.Y, pose.Z, pose.W), w);
            ch.Result = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        else ch.Result = Vector4.Lerp(ch.Result, pose, w);
        ch.Driven = true;
        ch.LayerWeight = 0f;
    }

    /// <summary>Resolves the clip's paths below the owner's node once, sharing channels between clips.</summary>
    private void Bind(ClipState s)
    {
        AnimationClip clip = s.Clip;
        Node root = owner.Node;
        var map = new int[clip.CurveCount];
        for (int k = 0; k < map.Length; k++)
        {
            ClipCurve curve = clip.GetCurve(k);
            Node? node = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (node == null)
            {
                map[k] = -1;
                owner.Object.engine?.Log.Warning($"Clip '{clip.Name}' on '{owner.Object.Name}': no node at path '{curve.Path}'.");
                continue;
            }
            map[k] = ChannelFor(node, curve.Property);
        }
        s.channelOf = map;
        s.boundVersion = clip.Version;
    }

    private int ChannelFor(Node node, CurveProperty property)
    {
        for (int c = 0; c < channelCount; c++)
            if (channels[c].Node == node && channels[c].Property == property) return c;
        if (channelCount == channels.Length)
        {
            Array.Resize(ref channels, channelCount * 2);
            Array.Resize(ref layerChannels, channelCount * 2);
        }
        channels[channelCount] = new Channel { Node = node, Property = property };
        return channelCount++;
    }

    /// <summary>Copies the states' settings (not their bindings or play state) from another mixer, for template copies.</summary>
    internal void CopySettingsFrom(ClipMixer source)
    {
        states.Clear();
        for (int i = 0; i < source.states.Count; i++)
        {
            ClipState src = source.states[i];
            ClipState s = Add(src.Clip, src.Name);
            s.Speed = src.Speed;
            s.Layer = src.Layer;
            s.WrapMode = src.WrapMode;
            s.Weight = src.Weight;
            s.Time = src.Time;
        }
    }
}
