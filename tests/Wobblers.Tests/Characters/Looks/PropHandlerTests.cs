/*
 * Checks that the prop and colour indices kept in the key-value store end up on the player's body
 * when a round is built. Each test goes through Player, which fills an in-memory store, builds a
 * character in the starting look, attaches the handler and runs two frames. The tests then read
 * the props' active flags, the materials on the renderers and the material recorded in PlayerData.
 * The caller owns the returned host and has to dispose it.
 */
using System.Numerics;
using Wobblers.Characters.Looks;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class PropHandlerTests
{
    /// <summary>
    /// The root is assigned inside the scene callback, so it is only usable once the host has built
    /// the scene. The store is filled first because the host receives it on creation.
    /// </summary>
    private static (HeadlessHost Host, GameObject Root) Player(int storedProp, int storedColor)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.SelectedPropIndex, storedProp);
        store.SetInt(StoredKeys.SelectedMaterialIndex, storedColor);
        GameObject? root = null;
        HeadlessHost host = FixtureScene.Host(scene =>
        {
            LooksFixture.World(scene);
            // Built wearing the shop's first colour and no prop, as a round builds the player.
            root = LooksFixture.Character("Player", Vector3.Zero, color: 0, prop: -1, player: true);
            CharacterRig rig = LooksFixture.Model(root).GetComponent<CharacterRig>()!;
            root.AddComponent<PlayerData>();
            root.AddComponent<PropHandler>(p =>
            {
                p.Props = rig.RoundProps;
                p.Materials = BodyColors.Materials;
            });
        }, store: store);
        host.Step(2);
        return (host, root!);
    }

    // The shop's free first entry has no piece in rounds: stored 0 wears nothing, k wears entry k − 1.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(HeadProps.Count - 1, HeadProps.Count - 2)]
    [InlineData(HeadProps.Count, -1)]
    public void TheStoredPropCountsTheFreeFirstEntry(int storedProp, int wornRoundProp)
    {
        (HeadlessHost host, GameObject root) = Player(storedProp, storedColor: 2);
        using (host)
        {
            GameObject[] props = root.GetComponent<PropHandler>()!.Props;
            Assert.Equal(HeadProps.Count - 1, props.Length);
            // Collecting every active index, not just testing the expected one, also catches a
            // second prop left on. Stored 6 must give exactly [5]; stored 0 and stored
            // HeadProps.Count must give an empty list.
            int[] active = Enumerable.Range(0, props.Length).Where(i => props[i].ActiveSelf).ToArray();
            Assert.Equal(wornRoundProp < 0 ? [] : new[] { wornRoundProp }, active);
            if (wornRoundProp >= 0)
            {
                // Stored 6 must show the piece named like shop entry 6 at round index 5, which
                // pins the shift by content as well as by position.
                Assert.Equal(HeadProps.All[storedProp].Name, props[wornRoundProp].Name);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    public void AStoredColourDressesTheWholeBodyAndIsRecorded(int storedColor)
    {
        (HeadlessHost host, GameObject root) = Player(storedProp: 0, storedColor);
        using (host)
        {
            Material colour = BodyColors.Materials[storedColor];
            CharacterRig rig = LooksFixture.Model(root).GetComponent<CharacterRig>()!;
            // Compared by reference, so an equal-looking copy of the material would fail.
            Assert.Same(colour, rig.Body!.SharedMaterial);
            Assert.Same(colour, root.GetComponent<PlayerData>()!.GetMaterial);
            foreach (string limb in new[] { "Hips/Pelvis", "Hips/Spine/ArmL/Mesh", "Hips/LegR/Mesh" })
            {
                Assert.Same(colour, rig.Transform.Find(limb)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            }
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(99)]
    public void AColourOutsideTheListLeavesTheBodyAsItWas(int storedColor)
    {
        // Guards the test data: 15 only misses while the list holds at most 15 colours, so a
        // longer list fails here with a clear message.
        Assert.True(storedColor < 0 || storedColor >= BodyColors.Count, "the case is meant to miss the list");
        (HeadlessHost host, GameObject root) = Player(storedProp: 0, storedColor);
        using (host)
        {
            // Player builds the body in colour 0, so an untouched body still wears entry 0.
            Material before = BodyColors.Materials[0];
            CharacterRig rig = LooksFixture.Model(root).GetComponent<CharacterRig>()!;
            Assert.Same(before, rig.Body!.SharedMaterial);
            Material? recorded = root.GetComponent<PlayerData>()!.GetMaterial;
            // Both outcomes are accepted: nothing recorded, or the starting colour recorded.
            Assert.True(recorded == null || ReferenceEquals(recorded, before), $"recorded {recorded?.Name}");
        }
    }
}
