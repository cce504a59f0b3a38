namespace Vesper.Game.Sdk;

/// <summary>The callback of a state query: receives the plug-in's answer.</summary>
public delegate void GetStateFunc(Data data);
