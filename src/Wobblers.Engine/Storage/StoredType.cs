namespace Wobblers.Engine.Storage;

/// <summary>The type column of the store's table. The numbers are on disk: never renumber.</summary>
internal enum StoredType
{
    Int = 1,
    Float = 2,
    String = 3,
}
