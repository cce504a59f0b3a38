using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Hud;

/// <summary>
/// The rating prompt (the "FiveStar" resource): "OK" asks the publisher's rating dialog through the
/// platform bridge, whose answer (<see cref="yes"/>) stores the rating and gives the sword; "Later"
/// closes it. The game pauses while it shows (its buttons need the cursor). Off-device the dialog does
/// not exist and nothing answers.
/// </summary>
public sealed class RatingPrompt : Behaviour
{
    /// <summary>Publisher id of the rating dialog.</summary>
    public const string RatingDialog = "907";

    public void OkBtn()
    {
        Engine e = Engine.RequireCurrent();
        Player.PublisherNotices.Call(e, RatingDialog);
        Close();
    }

    /// <summary>The rating was given: remembered, and the sword is unlocked and drawn.</summary>
    public void yes()
    {
        Store.SetInt(PlayerWeapons.RatedKey, 1);
        Engine.RequireCurrent().FindAny("FPS Weapons")?.GetComponent<PlayerWeapons>()?.Five();
    }

    /// <summary>Takes the prompt away and lets the game run on.</summary>
    public void Close()
    {
        // Hidden first: its pause holder must not run again before the removal takes effect.
        Object.SetActive(false);
        Object.Destroy();
        PlayerWeapons? holder = Engine.RequireCurrent().FindAny("FPS Weapons")?.GetComponent<PlayerWeapons>();
        if (holder != null) holder.ResumeAfterPanel();
        else Time.TimeScale = 1f;
    }
}
