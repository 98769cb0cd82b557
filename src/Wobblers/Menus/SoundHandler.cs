using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;

namespace Wobblers.Menus;

/// <summary>The menus' shared sound effects; each source plays its own clip.</summary>
public sealed class SoundHandler : StaticInstance<SoundHandler>
{
    /// <summary>A search for players begins.</summary>
    public AudioSource? StartSound;

    /// <summary>Something went wrong, such as the connection.</summary>
    public AudioSource? ErrorSound;
}
