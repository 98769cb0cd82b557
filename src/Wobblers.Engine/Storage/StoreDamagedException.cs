namespace Wobblers.Engine.Storage;

/// <summary>The store's file opened but is damaged or is not the game's: it is moved aside.</summary>
internal sealed class StoreDamagedException(string message) : Exception(message);
