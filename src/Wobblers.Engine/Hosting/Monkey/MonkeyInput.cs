using System.Globalization;
using System.Numerics;
using Wobblers.Engine.Input;

namespace Wobblers.Engine.Hosting.Monkey;

/// <summary>
/// Input from a seeded random player: keys held for a moment, clicks, drags, the pad's stick and
/// buttons, each on a channel of its own so that several go at once, as a restless player's do.
/// Every action is written, one line each with its frame number, to the writer it is given. The same seed gives
/// the same actions frame for frame.
/// </summary>
public sealed class MonkeyInput : IInputDevice
{
    /// <summary>The keys a player uses. Never F11 or F12 (full screen, screenshots), which are the
    /// window's, nor F3: its frame counter changes every frame and would hide a screen that is stuck.</summary>
    private static readonly Key[] Keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Space,
        Key.Enter, Key.Enter, Key.Escape, Key.Tab, Key.Backspace,
    ];

    private static readonly GamepadButton[] Buttons =
        [GamepadButton.South, GamepadButton.South, GamepadButton.East, GamepadButton.Start, GamepadButton.DpadUp, GamepadButton.DpadDown];

    private readonly Random random;
    private readonly TextWriter actions;
    private readonly InputFrame held = new();
    private readonly Func<Vector2> screenSize;
    private int frame;
    private int keyFramesLeft;
    private Key heldKey;
    private int pointerFramesLeft;
    private Vector2 dragFrom;
    private Vector2 dragTo;
    private int dragFrames;
    private int stickFramesLeft;
    private int buttonFramesLeft;
    private GamepadButton heldButton;

    /// <param name="seed">Fixes every action.</param>
    /// <param name="actions">Where each action is written, one line each.</param>
    /// <param name="screenSize">The window's size in pixels, where clicks land.</param>
    public MonkeyInput(int seed, TextWriter actions, Func<Vector2> screenSize)
    {
        random = new Random(seed);
        this.actions = actions;
        this.screenSize = screenSize;
        held.GamepadConnected = true;
    }

    /// <summary>Actions started so far.</summary>
    public long ActionCount { get; private set; }

    public void Read(InputFrame into)
    {
        frame++;
        StepKeys();
        StepPointer();
        StepStick();
        StepButtons();
        into.CopyFrom(held);
        if (random.NextDouble() < 0.03)
        {
            // A name field (the welcome popup's, say) is only left with something typed into it.
            string typed = new([.. Enumerable.Range(0, random.Next(1, 7)).Select(_ => (char)('a' + random.Next(26)))]);
            into.TypedCharacters.AddRange(typed);
            Note($"type \"{typed}\"");
        }
    }

    private void StepKeys()
    {
        if (keyFramesLeft > 0 && --keyFramesLeft == 0)
        {
            held.SetKey(heldKey, false);
        }

        if (keyFramesLeft == 0 && random.NextDouble() < 0.08)
        {
            heldKey = Keys[random.Next(Keys.Length)];
            // Mostly taps; now and then a long hold, as when running somewhere.
            keyFramesLeft = random.NextDouble() < 0.7 ? random.Next(1, 6) : random.Next(20, 120);
            held.SetKey(heldKey, true);
            Note($"key {heldKey} for {keyFramesLeft} frames");
        }
    }

    private void StepPointer()
    {
        if (pointerFramesLeft > 0)
        {
            pointerFramesLeft--;
            float t = dragFrames == 0 ? 1f : 1f - (pointerFramesLeft / (float)dragFrames);
            held.PointerPosition = Vector2.Lerp(dragFrom, dragTo, t);
            if (pointerFramesLeft == 0)
            {
                held.SetPointerButton(0, false);
            }

            return;
        }

        if (random.NextDouble() >= 0.1)
        {
            return;
        }

        Vector2 size = screenSize();
        dragFrom = new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y);
        if (random.NextDouble() < 0.7)
        {
            dragTo = dragFrom;
            dragFrames = 0;
            pointerFramesLeft = random.Next(1, 4);
            Note(string.Create(CultureInfo.InvariantCulture, $"click at ({dragFrom.X:0}, {dragFrom.Y:0})"));
        }
        else
        {
            dragTo = new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y);
            dragFrames = pointerFramesLeft = random.Next(10, 90);
            Note(string.Create(CultureInfo.InvariantCulture,
                $"drag from ({dragFrom.X:0}, {dragFrom.Y:0}) to ({dragTo.X:0}, {dragTo.Y:0}) over {dragFrames} frames"));
        }

        held.PointerPosition = dragFrom;
        held.SetPointerButton(0, true);
    }

    private void StepStick()
    {
        if (stickFramesLeft > 0 && --stickFramesLeft == 0)
        {
            held.LeftStick = Vector2.Zero;
        }

        if (stickFramesLeft == 0 && random.NextDouble() < 0.02)
        {
            float angle = random.NextSingle() * MathF.Tau;
            float push = 0.3f + (0.7f * random.NextSingle());
            held.LeftStick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * push;
            stickFramesLeft = random.Next(30, 240);
            Note(string.Create(CultureInfo.InvariantCulture, $"stick ({held.LeftStick.X:0.00}, {held.LeftStick.Y:0.00}) for {stickFramesLeft} frames"));
        }
    }

    private void StepButtons()
    {
        if (buttonFramesLeft > 0 && --buttonFramesLeft == 0)
        {
            held.SetButton(heldButton, false);
        }

        if (buttonFramesLeft == 0 && random.NextDouble() < 0.02)
        {
            heldButton = Buttons[random.Next(Buttons.Length)];
            buttonFramesLeft = random.Next(1, 10);
            held.SetButton(heldButton, true);
            Note($"pad {heldButton} for {buttonFramesLeft} frames");
        }
    }

    private void Note(string action)
    {
        ActionCount++;
        actions.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {action}"));
    }
}
