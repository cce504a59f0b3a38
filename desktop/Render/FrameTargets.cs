using RL = Raylib_cs;

namespace Vesper.Desktop.Render;

/// <summary>Framebuffers the frame's passes draw into: the world in half floats, and depth-only shadow maps.</summary>
internal static unsafe class FrameTargets
{
    /// <summary>
    /// A colour target in half floats with a depth buffer, so that light brighter than white reaches the
    /// post pass's curve instead of being clipped on the way. Falls back to an 8-bit target if the
    /// driver refuses the format.
    /// </summary>
    public static RL.RenderTexture2D LoadWorld(int w, int h)
    {
        var t = new RL.RenderTexture2D { Id = RL.Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return RL.Raylib.LoadRenderTexture(w, h);
        RL.Rlgl.EnableFramebuffer(t.Id);
        const RL.PixelFormat half = RL.PixelFormat.UncompressedR16G16B16A16;
        t.Texture = new RL.Texture2D { Id = RL.Rlgl.LoadTexture(null, w, h, half, 1), Width = w, Height = h, Mipmaps = 1, Format = half };
        t.Depth = new RL.Texture2D { Id = RL.Rlgl.LoadTextureDepth(w, h, true), Width = w, Height = h, Mipmaps = 1 };
        RL.Rlgl.FramebufferAttach(t.Id, t.Texture.Id, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        RL.Rlgl.FramebufferAttach(t.Id, t.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
        bool ok = t.Texture.Id != 0 && RL.Rlgl.FramebufferComplete(t.Id);
        RL.Rlgl.DisableFramebuffer();
        if (ok) return t;
        RL.Raylib.UnloadRenderTexture(t);
        return RL.Raylib.LoadRenderTexture(w, h);
    }

    /// <summary>
    /// A square depth texture behind a framebuffer with no colour, comparing with linear filtering. The texture field carries only the
    /// size (id 0), which is what <c>BeginTextureMode</c> reads for the viewport.
    /// </summary>
    public static RL.RenderTexture2D LoadDepthMap(int size) => LoadDepthMap(size, size);

    public static RL.RenderTexture2D LoadDepthMap(int width, int height)
    {
        var t = new RL.RenderTexture2D { Id = RL.Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return default;
        RL.Rlgl.EnableFramebuffer(t.Id);
        t.Depth = new RL.Texture2D { Id = RL.Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Mipmaps = 1 };
        t.Texture = new RL.Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1 };
        RL.Rlgl.FramebufferAttach(t.Id, t.Depth.Id, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool ok = t.Depth.Id != 0 && RL.Rlgl.FramebufferComplete(t.Id);
        RL.Rlgl.DisableFramebuffer();
        // Without depth comparison the shadow sampler's result is undefined: no map then.
        if (ok && GlSampler.MakeComparing(t.Depth.Id)) return t;
        UnloadDepthMap(ref t);
        return default;
    }

    public static void UnloadDepthMap(ref RL.RenderTexture2D t)
    {
        // Unloading the framebuffer also deletes the depth texture attached to it.
        if (t.Id != 0) RL.Rlgl.UnloadFramebuffer(t.Id);
        t = default;
    }
}
