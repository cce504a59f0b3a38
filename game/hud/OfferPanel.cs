using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Hud;

/// <summary>
/// Lays out the offer panel's choices: the accept button alone in the middle for a gift, beside the
/// decline button ("Button") for a question.
/// </summary>
public sealed class OfferPanel : Behaviour
{
    public UiRect? accept;
    public SceneObject? decline;
    /// <summary>Distance of each button from the middle when both show.</summary>
    public float pairOffset = 105f;

    protected override void OnUpdate()
    {
        if (accept == null) return;
        float x = decline != null && decline.ActiveSelf ? -pairOffset : 0f;
        if (accept.AnchoredPosition.X != x) accept.AnchoredPosition = new Vector2(x, accept.AnchoredPosition.Y);
    }
}
