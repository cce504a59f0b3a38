using Vesper.Core;

namespace Vesper.Game.Interaction;

/// <summary>The close-up sheet the notes share: its Close button puts down whichever note is up.</summary>
public sealed class NoteView : Behaviour
{
    public Note? note;
    /// <summary>The sheet's text, which the note that is up fills.</summary>
    public UiText? text;

    public void Close() => note?.Close();
}
