using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>
/// The scene's progress bar (a filled image on the same object): the damage dealt to the "Slender"
/// figure, which goes when the bar is full, or the harm done to the escorted child, whose death loses
/// the mission. While it lives, the figure vanishes and comes back every 10–19 seconds.
/// </summary>
public sealed class ProgressBarScript : Behaviour
{
    /// <summary>The bar of the current scene (set when the bar is enabled).</summary>
    public static ProgressBarScript? Instance { get; private set; }

    public UiImage? slider;
    public float maxWidth;
    /// <summary>The "Slender" figure.</summary>
    public SceneObject? slender;
    /// <summary>The lose panel.</summary>
    public SceneObject? lose;

    public const string KidTag = "kid1", DieClip = "die";
    public const float KidLoseDelay = 1.5f;

    private bool kidDying;

    protected override void OnEnabled()
    {
        Instance = this;
        slider ??= GetComponent<UiImage>();
        maxWidth = 1f;
        if (slider != null) slider.FillAmount = 0f;
        StartSequence(SlenderCycle(), "Slender");
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The fill now (0 without an image).</summary>
    public float Fill => slider?.FillAmount ?? 0f;

    /// <summary>Adds to the "Slender" bar; when full, the figure is beaten and goes.</summary>
    public void AddValue(float x)
    {
        if (!Add(x)) return;
        Engine.Store.SetInt(GameKeys.Slender, 1);
        if (slender != null) slender.Destroy();
    }

    /// <summary>Adds to the child's bar; when full, the child dies and the mission is lost.</summary>
    public void AddValuekid(float x)
    {
        if (!Add(x) || kidDying) return;
        kidDying = true;
        StartSequence(KidDeath(), nameof(KidDeath));
    }

    /// <summary>The same fill rule for both bars; true when the bar is full.</summary>
    private bool Add(float x)
    {
        if (slider == null) return false;
        slider.FillAmount = (slider.FillAmount / maxWidth + x) * maxWidth;
        return slider.FillAmount >= maxWidth;
    }

    public void UpdateDisplay(float x)
    {
        if (slider != null) slider.FillAmount = maxWidth * x;
    }

    public void ResetBar()
    {
        if (slider != null) slider.FillAmount = 0f;
    }

    private IEnumerator<Wait> KidDeath()
    {
        SceneObject? kid = Engine.FindWithTag(KidTag);
        if (kid != null)
        {
            // The child's own steps stop and it plays its death; its hit points and dead flag belong to
            // its NPC components, which set them themselves once they exist.
            foreach (Behaviour b in kid.GetComponents<Behaviour>()) b.StopAllSequences();
            kid.GetComponentInChildren<ClipPlayer>()?.Play(DieClip);
        }
        yield return Wait.Seconds(KidLoseDelay);
        lose?.SetActive(true);
    }

    private IEnumerator<Wait> SlenderCycle()
    {
        while (slender != null)
        {
            int i = Engine.Random.Range(10, 20);
            yield return Wait.Seconds(i);
            if (slender == null) yield break;
            slender.SetActive(false);
            slender.Node.Position = Vector3.Zero;
            yield return Wait.Seconds(i);
            if (slender == null) yield break;
            slender.SetActive(true);
            yield return Wait.Frame;
        }
    }
}
