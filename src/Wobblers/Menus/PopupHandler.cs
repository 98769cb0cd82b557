using System.Collections;
using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Menus;

/// <summary>
/// Opens and closes a popup panel: a dimmed full-screen background behind it, the panel's "Open" and
/// "Close" animation states and a sound each way. Buttons call <see cref="Open"/> after showing the
/// panel and <see cref="PopupClose"/> to close it; the end of the "Close" animation calls
/// <see cref="Close"/>.
/// </summary>
public sealed class PopupHandler : Component
{
    public const string BackgroundName = "PopupBackground";
    public const string OpenState = "Open";
    public const string CloseState = "Close";

    /// <summary>Seconds the background takes to fade in.</summary>
    public const float BackgroundFadeSeconds = 0.4f;

    public Color backgroundColor = new(0.039215688f, 0.039215688f, 0.039215688f, 0.6f);

    /// <summary>The background while the popup is open.</summary>
    public GameObject? m_background;

    /// <summary>The material the background image is drawn with; its main texture becomes the background's.</summary>
    public Material? UI;

    public AudioClip? OpenClip;
    public AudioClip? CloseClip;

    private Animator? _animator;
    private AudioSource? _audio;

    private Animator? PopupAnimator => _animator ??= GetComponent<Animator>();

    private AudioSource? Audio => _audio ??= GetComponent<AudioSource>();

    public void Open()
    {
        AddBackground();
        Audio?.PlayOneShot(OpenClip, 0.8f);
    }

    public void PopupClose()
    {
        if (PopupAnimator is { } animator && animator.IsInState(OpenState))
        {
            animator.Play(CloseState);
        }

        if (GameObject.Find(BackgroundName) != null)
        {
            RemoveBackground();
        }

        if (Audio is { IsPlaying: false } audio)
        {
            audio.PlayOneShot(CloseClip, 0.9f);
        }
    }

    public void Close() => GameObject.SetActive(false);

    public void AddBackground()
    {
        // Opened twice, the popup keeps one dim: a second one would outlive the close and cover the screen.
        if (m_background is { IsDestroyed: false, IsMarkedForDestroy: false })
        {
            return;
        }

        Picture pixel = Picture.Solid(backgroundColor, BackgroundName);
        if (UI != null)
        {
            UI.MainTexture = pixel;
        }

        var background = new GameObject(BackgroundName);
        UiRect rect = background.AddComponent<UiRect>();
        UiImage image = background.AddComponent<UiImage>(i =>
        {
            i.Sprite = pixel;
            i.Color = Color.White.WithAlpha(0f);
        });

        Transform? canvas = GameObject.Find("Canvas")?.Transform ?? GetComponentInParent<Canvas>()?.Transform;
        if (canvas != null)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
            background.Transform.LocalScale = Vector3.One;
            background.Transform.SetParent(canvas, false);
            // The popup may sit deeper than the canvas; the background goes just behind the branch that holds it.
            if (Transform.IsChildOf(canvas))
            {
                background.Transform.SetSiblingIndex(BranchUnder(canvas).GetSiblingIndex());
            }
        }

        m_background = background;
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(FadeIn(image));
        }
        else
        {
            image.Color = Color.White;
        }
    }

    public void RemoveBackground()
    {
        GameObject.Destroy(m_background);
        m_background = null;
    }

    private Transform BranchUnder(Transform canvas)
    {
        Transform branch = Transform;
        while (branch.Parent != null && branch.Parent != canvas)
        {
            branch = branch.Parent;
        }

        return branch;
    }

    private static IEnumerator FadeIn(UiImage image)
    {
        float elapsed = 0f;
        while (elapsed < BackgroundFadeSeconds)
        {
            image.Color = Color.White.WithAlpha(elapsed / BackgroundFadeSeconds);
            yield return Wait.NextFrame;
            elapsed += Time.DeltaTime;
        }

        image.Color = Color.White;
    }
}
