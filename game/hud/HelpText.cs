using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Hud;

/// <summary>A one-line hint; the help key shows and hides the list of controls beside it.</summary>
public sealed class HelpText : Behaviour
{
    public const string Hint = Text.TextKeys.HelpHint;
    public const string Controls = Text.TextKeys.HelpControls;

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
