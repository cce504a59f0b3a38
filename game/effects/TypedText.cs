using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// Types the text of the <see cref="UiText"/> on this object out a character at a time each time the
/// object is enabled, with a soft key tick now and then. Changing the text (or <see cref="Retype"/>)
/// starts over. Spaces and line breaks cost no time.
/// </summary>
public sealed class TypedText : Behaviour
{
    /// <summary>Characters a second.</summary>
    public float speed = 28f;
    /// <summary>Optional tick played every few characters.</summary>
    public AudioClip? tick;
    public float tickVolume = 0.25f;

    private UiText? label;
    private string full = "";
    private int shown;
    private float progress;
    private AudioSource? voice;
    // Prefixes of the full text, made once per text, so typing allocates nothing frame by frame.
    private string[] prefixes = [];

    /// <summary>The whole text is showing.</summary>
    public bool Done => shown >= full.Length;

    protected override void OnCreated()
    {
        label = GetComponent<UiText>();
        voice = GetComponent<AudioSource>();
    }

    protected override void OnEnabled() => Retype();

    public void Retype()
    {
        if (label == null) return;
        // Still showing a part of our own text: type that text again; anything else is a new text.
        if (!ShowingOwnPrefix()) full = label.Text;
        prefixes = new string[full.Length + 1];
        for (int i = 0; i <= full.Length; i++) prefixes[i] = full[..i];
        shown = 0;
        progress = 0f;
        label.Text = prefixes[0];
    }

    private bool ShowingOwnPrefix() => prefixes.Length > 0 && label != null && ReferenceEquals(label.Text, prefixes[Math.Min(shown, prefixes.Length - 1)]);

    protected override void OnUpdate()
    {
        if (label == null) return;
        // The text was changed from outside: type the new one.
        if (!ShowingOwnPrefix()) { Retype(); return; }
        if (Done) return;
        progress += Time.UnscaledDeltaTime * speed;
        int before = shown;
        while (progress >= 1f && shown < full.Length)
        {
            shown++;
            if (!char.IsWhiteSpace(full[shown - 1])) progress -= 1f;
        }
        if (shown == before) return;
        label.Text = prefixes[shown];
        if (tick != null && voice != null && shown % 3 == 0) voice.PlayOneShot(tick, tickVolume);
    }
}
