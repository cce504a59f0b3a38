using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Hud;

/// <summary>A one-line hint; the help key shows and hides the list of controls beside it.</summary>
public sealed class HelpText : Behaviour
{
    public const string Hint = "F1: controls";
    public const string Controls =
        "WASD move   Mouse look   Space jump   C crouch   Z prone   Shift sprint\n" +
        "LMB fire   RMB aim   R reload   B fire mode   G grenade   V melee\n" +
        "E use   F flashlight   H holster   X drop   T bullet time   Y/U lean\n" +
        "1-0 select weapon   Wheel next/previous   M menu   P or Q pause   Esc back\n" +
        "F1 close help";

    public InputControl? input;
    /// <summary>The list of controls on its backing.</summary>
    public SceneObject? panel;
    public bool expanded;

    protected override void OnStart() => input ??= Engine.FindObjectOfType<InputControl>();

    protected override void OnUpdate()
    {
        if (input == null || !input.helpPress) return;
        expanded = !expanded;
        panel?.SetActive(expanded);
    }
}
