using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Settings;

namespace Vesper.Game.Hud;

/// <summary>
/// A one-line hint; the help key shows and hides the list of controls beside it. Both name the keys in
/// use and are written again when the language or a binding changes.
/// </summary>
public sealed class HelpText : Behaviour
{
    public InputControl? input;
    /// <summary>The list of controls on its backing.</summary>
    public SceneObject? panel;
    public UiText? hint, list;
    public bool expanded;
    private int shownLanguage = -1, shownBindings = -1;

    protected override void OnStart() => input ??= Engine.FindObjectOfType<InputControl>();

    protected override void OnUpdate()
    {
        if (shownLanguage != Texts.GameText.Version || shownBindings != ControlBindings.Version) Rewrite();
        if (input == null || !input.helpPress) return;
        expanded = !expanded;
        panel?.SetActive(expanded);
    }

    private void Rewrite()
    {
        shownLanguage = Texts.GameText.Version;
        shownBindings = ControlBindings.Version;
        InputRig rig = Engine.Input;
        if (hint != null) hint.Text = HelpLines.Hint(rig);
        if (list != null) list.Text = HelpLines.Compose(rig);
    }
}
