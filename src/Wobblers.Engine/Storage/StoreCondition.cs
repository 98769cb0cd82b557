namespace Wobblers.Engine.Storage;

/// <summary>Whether what the player does now reaches the store's file.</summary>
public enum StoreCondition
{
    /// <summary>Writes land in the file.</summary>
    Saving,

    /// <summary>Writes have not landed for a while (the file is locked or cannot be written); they
    /// are kept in order and land when the file can be written again.</summary>
    HeldUp,

    /// <summary>The store lives in memory for this run: nothing will be saved.</summary>
    CannotSave,
}
