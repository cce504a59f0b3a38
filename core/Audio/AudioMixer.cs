namespace Vesper.Core;

/// <summary>Placeholder mixer: advances the audio clock with real frame time when headless.</summary>
public sealed class AudioMixer
{
    private readonly Engine engine;
    internal AudioMixer(Engine engine) { this.engine = engine; }
    internal void EndFrame(float realDelta)
    {
        if (engine.Options.Headless) engine.Clock.AudioTime += realDelta;
    }
}
