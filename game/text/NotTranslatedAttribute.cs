namespace Vesper.Game.Texts;

/// <summary>
/// Marks a constant of a subsystem's text class that is no key of the language tables on purpose: a log
/// line, a resource or object name, or a symbol shown the same in every language ("x" before a count).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotTranslatedAttribute : Attribute;
