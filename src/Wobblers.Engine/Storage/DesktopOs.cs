namespace Wobblers.Engine.Storage;

/// <summary>The desktop families that differ in where per-user data lives.</summary>
internal enum DesktopOs
{
    Linux,
    Windows,
    MacOS,
}
