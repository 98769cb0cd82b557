/*
 * Checks that the finish line names the first runner across as winner and sticks to that choice. A
 * private builder makes a floor, a trigger volume with the result handler on it, a player, a bot
 * and a loose crate, and hands them all back. The test then moves the crate, the first runner and
 * the second runner into the volume in that order, stepping the host after each move. It runs once
 * with the player first and once with the bot first.
 */
using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.FreeRun;

public sealed class FinishLineTests
{
    private static (HeadlessHost Host, ResultHandler Line, Label Text, GameObject Banner, PlayerController Player, AIController Bot, GameObject Crate)
        Race()
    {
        // The scene is built inside a callback, so its objects are carried out through these
        // captured locals. They stay null until the callback has run, which is why they are only
        // unwrapped in the return.
        ResultHandler? line = null;
        Label? text = null;
        GameObject? banner = null;
        PlayerController? player = null;
        AIController? bot = null;
        GameObject? crate = null;
        HeadlessHost host = RunnerWorld.Host(_ =>
        {
            var world = new GameObject("World");
            RunnerWorld.Floor(world.Transform);
            // The volume spans x from -6 to 6 and z from 9.5 to 10.5, so runners starting at x =
            // -3 and x = 3 can both stand in it without touching.
            GameObject finish = RunnerWorld.Volume("Finish", new Vector3(0f, 1.5f, 10f), new Vector3(12f, 3f, 1f));
            banner = new GameObject("Banner");
            // The banner starts hidden; otherwise the later check that it is shown would pass
            // without a winner.
            banner.SetActive(false);
            text = new GameObject("Text").AddComponent<Label>();
            line = finish.AddComponent<ResultHandler>(r =>
            {
                r.WinnerText = text;
                r.GameCompleted = banner;
            });
            player = RunnerWorld.Player(world.Transform, new Vector3(-3f, 0f, 0f));
            bot = RunnerWorld.Bot(world.Transform, new Vector3(3f, 0f, 0f));
            crate = Blocks.Group(world.Transform, "Crate", new Vector3(0f, 1f, 0f));
            // A kinematic body with a collider can enter the trigger yet stays where it is put,
            // which makes the crate a visitor that is no runner.
            crate.AddComponent<Body>(b => b.IsKinematic = true);
            crate.AddComponent<BoxCollider>();
        });
        host.Step(3);
        return (host, line!, text!, banner!, player!, bot!, crate!);
    }

    [Theory]
    [InlineData(true, "Winner Is NOVA !")]
    [InlineData(false, "Winner Is Bot !")]
    public void TheFirstRunnerOverTheLineWinsAndTheRaceIsDecidedOnce(bool playerFirst, string announced)
    {
        (HeadlessHost host, ResultHandler line, Label text, GameObject banner, PlayerController player, AIController bot, GameObject crate) = Race();
        using (host)
        {
            // The name is stored before anyone crosses, as the announcement of a winning player is
            // expected to contain it.
            Prefs.SetString(StoredKeys.PlayerName, "NOVA");
            crate.Transform.Position = new Vector3(0f, 1f, 10f);
            host.Step(2);
            Assert.False(line.WinnerFound);
            Assert.False(banner.ActiveSelf);

            ThirdPersonCharacter first = playerFirst ? player : bot;
            ThirdPersonCharacter second = playerFirst ? bot : player;
            // Only z changes: keeping its own x stops the second runner from being put on top of
            // the first.
            first.SetBack(new Vector3(first.Transform.Position.X, 0.05f, 10f));
            host.Step(2);
            second.SetBack(new Vector3(second.Transform.Position.X, 0.05f, 10f));
            host.Step(2);

            Assert.True(line.WinnerFound);
            Assert.Same(first, line.Winner);
            Assert.True(first.IsWinner && first.IsDeath);
            Assert.False(second.IsWinner);
            Assert.Equal(announced, text.Text);
            Assert.True(banner.ActiveSelf);
            // Outside the round a race pays nothing.
            Assert.Equal(0f, Prefs.GetFloat(StoredKeys.TotalCoins));
        }
    }
}
