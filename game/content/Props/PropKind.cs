namespace Vesper.Game.Content.Props;

/// <summary>The breakable props of the kit, for the office, cafeteria, supermarket, house and gallery.</summary>
public enum PropKind
{
    Crate,
    Bottle,
}

/// <summary>What a prop is made of: its break sound, burst and fragments follow from it.</summary>
public enum BreakMaterial { Wood, Glass, Metal, Ceramic, Cardboard }
