/*
 * Builds objects the player can use in the world, together with the screen panels that belong to
 * them. Key, Keypad and Note go through Usable for model, tag and collider, then add their own
 * component and fill its fields. A keypad gets its own code panel, whose buttons call back into it
 * by method name. Notes share one sheet, which SharedSheet looks up in the current engine or
 * makes, so an engine must be current before a note is placed. Both kinds of panel end up
 * inactive.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow.Events;
using Vesper.Game.Interaction;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Content.Interaction;

/// <summary>
/// The interaction objects as the scenes place them: a key that unlocks its door, a keypad on a wall with
/// its code panel, and notes that share one close-up sheet. Each is a small lit model with a collider
/// tagged "Usable" (larger than the model, so it is easy to aim at).
/// </summary>
public static class InteractionKit
{
    /// <summary>
    /// SharedSheet both names the sheet and looks it up by this string, so no other object in the
    /// scene should carry it.
    /// </summary>
    public const string NoteViewName = "NoteView";

    private static readonly Color PanelColor = new(0.03f, 0.03f, 0.035f, 0.94f), ButtonColor = new(0.13f, 0.13f, 0.14f, 1f);
    private static readonly Color ScreenGreen = new(0.35f, 0.95f, 0.45f, 1f), Ink = new(0.12f, 0.1f, 0.09f, 1f);

    /// <summary>
    /// Created on the first read of Value rather than when the class loads; the one instance then
    /// serves every key built here.
    /// </summary>
    private static readonly Lazy<Material> BrassMat = new(() => new Material("key brass", ShaderKind.Lit, new Color(0.75f, 0.58f, 0.25f, 1f)) { Emission = new Color(0.12f, 0.09f, 0.03f, 1f) });
    private static readonly Lazy<Material> CaseMat = new(() => new Material("keypad case", ShaderKind.Lit, new Color(0.22f, 0.23f, 0.25f, 1f)));
    private static readonly Lazy<Material> LitKeys = new(() => new Material("keypad keys", ShaderKind.Lit, new Color(0.2f, 0.3f, 0.22f, 1f)) { Emission = new Color(0.15f, 0.6f, 0.25f, 1f) });
    private static readonly Lazy<Material> PaperMat = new(() => new Material("note paper", ShaderKind.Lit, new Color(0.86f, 0.82f, 0.7f, 1f)) { Emission = new Color(0.06f, 0.055f, 0.045f, 1f) });

    private static SceneObject Usable(string name, Mesh mesh, Material mat, Vector3 at, Quaternion turn, Vector3 box)
    {
        var o = new SceneObject(name) { Tag = FPSPlayer.UsableTag };
        o.Node.SetPositionAndRotation(at, turn);
        o.AddComponent(new MeshRenderer(mesh, mat));
        // The box is raised by half its height so that it stands on the origin: a height of 0.12
        // spans 0 to 0.12. The position passed in is therefore the foot of the object, not its
        // centre.
        o.AddBox(new Vector3(0f, box.Y * 0.5f, 0f), box);
        return o;
    }

    /// <summary>A key lying at <paramref name="at"/>; used, it unlocks <paramref name="door"/>.</summary>
    public static KeyItem Key(string name, Vector3 at, Quaternion turn, opendoor? door)
    {
        // All three pieces are 0.01 thick and centred at 0.005, so the key rests on its origin
        // plane. The shaft runs from z -0.03 to 0.07 and overlaps the round head, which ends at
        // -0.025.
        Mesh mesh = Meshes.Merge("key",
            (Meshes.Cylinder(0.035f, 0.01f, 12), Matrix4x4.CreateTranslation(0f, 0.005f, -0.06f)),
            (Meshes.Box(new Vector3(0.016f, 0.01f, 0.1f)), Matrix4x4.CreateTranslation(0f, 0.005f, 0.02f)),
            (Meshes.Box(new Vector3(0.03f, 0.01f, 0.025f)), Matrix4x4.CreateTranslation(0.015f, 0.005f, 0.06f)));
        SceneObject o = Usable(name, mesh, BrassMat.Value, at, turn, new Vector3(0.3f, 0.12f, 0.3f));
        KeyItem key = o.AddComponent<KeyItem>();
        (key.door, key.pickupSound) = (door, InteractionSounds.KeyPickup);
        return key;
    }

    /// <summary>A keypad on a wall at <paramref name="at"/> (its face along the turn's +z) that opens <paramref name="door"/> for <paramref name="code"/>.</summary>
    public static Keypad Keypad(string name, Vector3 at, Quaternion turn, opendoor? door, string code)
    {
        // The case is 0.05 deep around the origin, so its front is at z 0.025 and its back 0.025
        // behind the given point. The plate spans 0.022 to 0.034 and so stands 0.009 proud.
        Mesh mesh = Meshes.Merge("keypad",
            (Meshes.Box(new Vector3(0.2f, 0.28f, 0.05f), bevel: 0.01f), Matrix4x4.CreateTranslation(0f, 0.14f, 0f)),
            (Meshes.Box(new Vector3(0.14f, 0.14f, 0.012f)), Matrix4x4.CreateTranslation(0f, 0.11f, 0.028f)));
        SceneObject o = Usable(name, mesh, CaseMat.Value, at, turn, new Vector3(0.35f, 0.4f, 0.2f));
        // The lit strip is a separate object because it needs its own material; its back, at z
        // 0.025, is flush with the case front.
        var keys = new SceneObject("Keys", o.Node);
        keys.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.13f, 0.04f, 0.01f)), LitKeys.Value));
        keys.Node.LocalPosition = new Vector3(0f, 0.23f, 0.03f);
        Keypad pad = o.AddComponent<Keypad>();
        (pad.door, pad.code) = (door, code);
        (pad.pressSound, pad.chime, pad.buzz) = (InteractionSounds.KeyPress, InteractionSounds.Chime, InteractionSounds.Buzz);
        // Comes after the pad exists, since the panel's buttons bind to it and CodePanel writes
        // display, firstButton and panel back into it.
        CodePanel(name + " Panel", pad);
        return pad;
    }

    /// <summary>A note lying at <paramref name="at"/> whose <paramref name="text"/> shows close up on use.</summary>
    public static Note Note(string name, Vector3 at, Quaternion turn, string text)
    {
        SceneObject o = Usable(name, Meshes.Box(new Vector3(0.21f, 0.004f, 0.29f)), PaperMat.Value, at, turn, new Vector3(0.4f, 0.12f, 0.45f));
        Note note = o.AddComponent<Note>();
        // The text stays on the note itself because the view and label assigned below are shared
        // with the other notes.
        note.text = text;
        note.paperSound = InteractionSounds.Paper;
        (note.view, note.viewText) = SharedSheet();
        return note;
    }

    // ------------------------------------------------------------ screen panels

    private static UiRect Rect(string name, Node parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        UiRect r = o.AddComponent<UiRect>();
        // Anchored at the parent's centre, so the offsets in the panels below count from the
        // middle, with positive y upwards.
        r.Set(new Vector2(0.5f, 0.5f), at, size);
        return r;
    }

    private static UiText Label(string name, Node parent, string text, int size, Vector2 at, Vector2 box, Color color)
    {
        UiText t = Rect(name, parent, at, box).Object.AddComponent<UiText>();
        (t.FontSize, t.Alignment, t.Color) = (size, UiAlignment.MiddleCenter, color);
        LocalizedText.Show(t, text);
        return t;
    }

    private static UiButton Button(string name, Node parent, string caption, Vector2 at, Vector2 size, Component target, string method, int? argument = null)
    {
        UiRect r = Rect(name, parent, at, size);
        r.Object.AddComponent<UiImage>().Color = ButtonColor;
        UiButton b = r.Object.AddComponent<UiButton>();
        // The method is bound by name, so callers pass nameof to let the compiler catch a rename.
        // The argument stays null for methods such as Erase and carries the digit for Press.
        b.Bind(target, method, argument);
        Label("Label", r.Node, caption, 30, Vector2.Zero, size, new Color(0.85f, 0.88f, 0.85f, 1f));
        return b;
    }

    /// <summary>The keypad's code panel: the entry display, digits 1–9 and 0, clear, OK and Close; hidden until used.</summary>
    private static void CodePanel(string name, Keypad pad)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<Canvas>().SortOrder = ScreenNote.InteractionPanelsOrder;
        UiRect box = Rect("Box", canvas.Node, Vector2.Zero, new Vector2(360f, 500f));
        box.Object.AddComponent<UiImage>().Color = PanelColor;
        UiRect screen = Rect("Screen", box.Node, new Vector2(0f, 190f), new Vector2(300f, 70f));
        screen.Object.AddComponent<UiImage>().Color = new Color(0.02f, 0.06f, 0.03f, 1f);
        pad.display = Label("Display", screen.Node, InteractionTexts.KeypadTitle, 30, Vector2.Zero, new Vector2(290f, 64f), ScreenGreen);
        Vector2 key = new(92f, 72f);
        for (int d = 1; d <= 9; d++)
        {
            // Digits fill rows of three from the top left: 6 gives row 1, column 2, so x 100 and y
            // 15. Keys of 92 by 72 on steps of 100 by 80 leave gaps of 8.
            int row = (d - 1) / 3, col = (d - 1) % 3;
            // The full type name is needed because plain Keypad in an expression here means this
            // class's factory method.
            UiButton b = Button("Key " + d, box.Node, d.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-100f + col * 100f, 95f - row * 80f), key, pad, nameof(Vesper.Game.Interaction.Keypad.Press), d);
            if (d == 5) pad.firstButton = b;
        }
        // The bottom row continues the grid as row 3: 95 - 3 * 80 = -145.
        Button("Key Clear", box.Node, InteractionTexts.KeypadClear, new Vector2(-100f, -145f), key, pad, nameof(Vesper.Game.Interaction.Keypad.Erase));
        Button("Key 0", box.Node, "0", new Vector2(0f, -145f), key, pad, nameof(Vesper.Game.Interaction.Keypad.Press), 0);
        Button("Key Enter", box.Node, InteractionTexts.KeypadEnter, new Vector2(100f, -145f), key, pad, nameof(Vesper.Game.Interaction.Keypad.Submit));
        // The width of 292 spans all three columns: two steps of 100 plus one key of 92.
        Button("Key Close", box.Node, InteractionTexts.Close, new Vector2(0f, -215f), new Vector2(292f, 50f), pad, nameof(Vesper.Game.Interaction.Keypad.Close));
        canvas.SetActive(false);
        pad.panel = canvas;
    }

    /// <summary>The scene's one close-up sheet for notes (made by the first note placed).</summary>
    private static (SceneObject view, UiText text) SharedSheet()
    {
        Engine engine = Engine.RequireCurrent();
        // Reuses the sheet only if the object, its NoteView and the view's text are all there;
        // otherwise a new one is built. The sheet is left inactive below, so this lookup must
        // reach inactive objects, or each note would make its own.
        if (engine.FindAny(NoteViewName)?.GetComponent<NoteView>() is { text: { } shared } found)
            return (found.Object, shared);
        var canvas = new SceneObject(NoteViewName);
        canvas.AddComponent<Canvas>().SortOrder = ScreenNote.InteractionPanelsOrder;
        NoteView view = canvas.AddComponent<NoteView>();
        UiRect sheet = Rect("Sheet", canvas.Node, Vector2.Zero, new Vector2(640f, 470f));
        sheet.Object.AddComponent<UiImage>().Color = new Color(0.84f, 0.8f, 0.68f, 1f);
        UiText text = Label("Text", sheet.Node, "", 28, new Vector2(0f, 30f), new Vector2(580f, 360f), Ink);
        text.Alignment = UiAlignment.MiddleLeft;
        // The lookup above requires this field to be set; without it the next note would build a
        // second sheet.
        view.text = text;
        // The text box ends at y -150, so the hint and the Close button, whose top is at -175,
        // stay clear of long notes.
        Label("Hint", sheet.Node, InteractionTexts.NoteHint, 18, new Vector2(-150f, -205f), new Vector2(260f, 34f), new Color(0.35f, 0.3f, 0.25f, 1f));
        Button("Close", sheet.Node, InteractionTexts.Close, new Vector2(190f, -200f), new Vector2(180f, 50f), view, nameof(NoteView.Close));
        canvas.SetActive(false);
        return (canvas, text);
    }
}
