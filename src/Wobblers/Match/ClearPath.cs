using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;

namespace Wobblers.Match;

/// <summary>
/// A decoy tile at the edge of the picture floor: one in four flashes a random picture once, early in the
/// round, to lead the eye astray; every decoy goes blank for good once a turn's picture is shown.
/// </summary>
public sealed class ClearPath : Component
{
    public const float FlashSeconds = 1.5f;

    public Picture[] RandomTexture = [];

    public int SelectedID;

    /// <summary>The tile's picture material.</summary>
    public Material? GetMaterial;

    public Color OFFColor = RoundOver.BlankColour;
    public Color ONColor = Color.White;

    public bool Invoked;

    // Cached: the flashing is cancelled every frame once the round is on, and a method group allocates.
    private Action? _changeTexture;

    /// <summary>Zero for the decoys that flash.</summary>
    public int TextureTime;

    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is { MaterialCount: > 1 } renderer)
        {
            GetMaterial = renderer.GetMaterial(1);
            GetMaterial.Color = OFFColor;
        }

        SelectedID = GameRandom.Range(0, RandomTexture.Length);
        TextureTime = GameRandom.Range(0, 4);
    }

    protected override void OnUpdate()
    {
        if (GameHandler.Instance is not { StartGame: true })
        {
            return;
        }

        if (!Invoked)
        {
            Invoked = true;
            InvokeRepeating(_changeTexture ??= ChangeTexture, 0.01f, FlashSeconds);
        }

        if (RoundOver.Instance is { RoundStart: true })
        {
            CancelInvoke(_changeTexture ??= ChangeTexture);
            if (GetMaterial != null)
            {
                GetMaterial.Color = OFFColor;
                GetMaterial.MainTexture = null;
            }
        }
    }

    public void ChangeTexture()
    {
        if (TextureTime != 0 || RandomTexture.Length == 0)
        {
            return;
        }

        SelectedID = GameRandom.Range(0, RandomTexture.Length);
        if (GetMaterial != null)
        {
            GetMaterial.Color = ONColor;
            GetMaterial.MainTexture = RandomTexture[SelectedID];
        }

        TextureTime++;
    }
}
