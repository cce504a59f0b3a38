// The component keeps the name the scenes give it; its static keeps the game's own name.
#pragma warning disable IDE1006
using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>
/// The menu music: the first copy survives scene loads, a later copy (arriving with the next menu
/// scene) removes itself so the music does not restart, and "Loading" ends it (a later menu scene
/// brings a new one). Its children are the three tracks, switched by "MusicTrack".
/// </summary>
public sealed class Music : Behaviour
{
    /// <summary>The surviving music object, or none.</summary>
    public static SceneObject? music => owner == Engine.Current ? kept : null;
    private static SceneObject? kept;
    private static Engine? owner;

    /// <summary>The track objects, index = track (children of this object).</summary>
    public SceneObject?[] Tracks = [];

    protected override void OnCreated()
    {
        SceneObject? current = music;
        if (current == null)
        {
            Object.KeepAcrossLoads();
            kept = Object;
            owner = Engine;
            SelectMus.Show(Tracks, null, Store.GetInt(GameKeys.MusicTrack));
        }
        else if (current != Object)
        {
            Object.Destroy();
        }
    }

    protected override void OnUpdate()
    {
        if (Engine.ActiveSceneName == SceneNames.Loading) Object.Destroy();
    }

    /// <summary>Opens the game's page in the app store.</summary>
    public void Rate() => ExternalPages.Open(ExternalPages.Role.Store);
}
