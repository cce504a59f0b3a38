using Vesper.Core;
using Vesper.Game.Sdk;
using Vesper.Game.Weapons;

namespace Vesper.Game.Hud;

/// <summary>
/// The rating prompt (the "FiveStar" resource): "OK" asks the publisher's rating dialog through the
/// bridge's rating path, whose one answer (<see cref="yes"/>) stores the rating and gives the sword;
/// "Later" closes it. The game pauses while it shows (its buttons need the cursor). Off-device the
/// dialog does not exist and nothing answers.
/// </summary>
public sealed class RatingPrompt : Behaviour
{
    /// <summary>Publisher id of the rating dialog.</summary>
    public const string RatingDialog = "907";

    public void OkBtn()
    {
        // The bridge keeps one pending rating and pays it on the dialog's first answer only.
        HoloCallSDK.Instance?.EvaluatePanel(yes);
        Close();
    }

    /// <summary>The rating was given: remembered, and the sword is unlocked and drawn.</summary>
    public void yes()
    {
        Store.SetInt(PlayerWeapons.RatedKey, 1);
        Engine.FindAny("FPS Weapons")?.GetComponent<PlayerWeapons>()?.Five();
    }

    /// <summary>Takes the prompt away; the game runs on unless another panel still holds the pause.</summary>
    public void Close()
    {
        // Hidden at once (its pause holder lets go); the removal takes effect at the end of the frame.
        Object.SetActive(false);
        Object.Destroy();
    }
}
