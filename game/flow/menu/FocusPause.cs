using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Flow;

/// <summary>
/// Pauses play when the window loses focus: the host reports the focus (<see cref="WindowFocused"/>);
/// on the loss, with a player in the scene and time running, the <see cref="OnTimeSC"/> panel comes
/// up (and stops time) until its button resumes. Kept across loads; its panel closes with the scene
/// that had a player.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public const string ObjectName = "FocusPause";
    public const string PanelName = "OnTimeSC", ResumeButton = "OnBTN";
    /// <summary>Canvas order: above the game's panels, below the plug-in's cards.</summary>
    public const int SortOrder = 9000;

    private static bool focused = true;
    public SceneObject? panel;

    /// <summary>Whether the window has the keyboard focus; set by the host every frame.</summary>
    public static bool WindowFocused
    {
        get => focused;
        set
        {
            if (focused == value) return;
            focused = value;
            if (!value && Engine.Current is { } e && !e.IsQuitting) PersistentSingleton<FocusPause>.Instance?.Lost();
        }
    }

    protected override void OnCreated()
    {
        if (panel == null) Build();
    }

    private void Build()
    {
        Object.AddComponent<Canvas>().SortOrder = SortOrder;
        panel = PauseTemplates.FocusPanel(Node);
    }

    /// <summary>The window lost focus: pause under the panel when a mission is being played.</summary>
    public void Lost()
    {
        if (panel == null || panel.ActiveSelf || Time.TimeScale <= 0f) return;
        if (Engine.FindObjectOfType<FPSPlayer>() == null) return;
        panel.SetActive(true);
    }

    protected override void OnUpdate()
    {
        // A scene change while the panel shows leaves nothing to resume.
        if (panel != null && panel.ActiveSelf && Engine.FindObjectOfType<FPSPlayer>(includeInactive: true) == null) panel.SetActive(false);
    }
}
