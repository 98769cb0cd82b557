/*
 * Holds the list of head props as recipes of simple coloured shapes and builds them as objects on
 * a character's head. The list is made and checked once, when the class is initialised, but no
 * recipe runs then: each HeadProp keeps its recipe until its Mesh or FarMesh is first read.
 * BuildAll reads both for every entry, so the first character built pays for the baking and later
 * ones share the meshes. It returns hidden objects in list order, and CharacterRig.ShowProp later
 * shows one of them by that same index.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using static Wobblers.Content.Characters.MeshKit;

namespace Wobblers.Content.Characters;

/// <summary>
/// The twenty head props in shop order, each one record: its place in the list, its name, its price and
/// the pieces its mesh is baked from. Index 0 is the free first entry. A prop stands on the top of the
/// head: y = 0 is the crown of the bean, the head's centre is 0.44 below it, and the eyes look along +Z.
/// </summary>
public static class HeadProps
{
    /// <summary>What every prop but the free first one costs in the shop.</summary>
    public const int ShopPrice = 5000;

    /// <summary>
    /// Must equal the number of records in Entries. InShopOrder compares the two, so adding a prop
    /// means raising this number as well.
    /// </summary>
    public const int Count = 20;

    /// <summary>
    /// Colours the recipes draw on. They end up in the baked mesh, since all the props are drawn
    /// with one white material. A shade that belongs to a single prop is written in that prop's
    /// recipe instead.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Red = Color.FromHex("#F03E3E");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Pink = Color.FromHex("#FF8FC2");
    private static readonly Color Cream = Color.FromHex("#FFF3DC");
    private static readonly Color Green = Color.FromHex("#51CF66");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");
    private static readonly Color Blue = Color.FromHex("#4DABF7");
    private static readonly Color Purple = Color.FromHex("#7950F2");
    private static readonly Color Grey = Color.FromHex("#ADB5BD");
    private static readonly Color Snow = Color.FromHex("#FFFFFF");

    /// <summary>
    /// Each piece gives a shape, a place, a size, a colour and, where needed, a turn in degrees.
    /// The places count from the crown, so the headphones' ring at y = −0.44 is centred on the
    /// head. The sunglasses' lenses at x = ±0.14, y = −0.37 are 0.07 above that centre, where the
    /// 0.44 sphere's surface is at about z = 0.41, so z = 0.445 puts them just in front of it. A
    /// recipe runs once for the near mesh and once for the far one, so it must give the same pieces
    /// both times. New props belong at the end, because inserting one shifts the indices after it.
    /// </summary>
    private static readonly HeadProp[] Entries = InShopOrder(
    [
        new(0, "Cap", 0, () => Parts(
            Piece(Sphere, new(0f, -0.15f, -0.01f), new(0.9f, 0.56f, 0.9f), Red),
            Piece(Cylinder, new(0f, -0.12f, 0.3f), new(0.56f, 0.035f, 0.46f), Color.FromHex("#C92A2A"), new(-8f, 0f, 0f)),
            Piece(Sphere, new(0f, 0.14f, 0f), new(0.08f, 0.06f, 0.08f), Snow))),
        new(1, "Top Hat", ShopPrice, () => Parts(
            Piece(Cylinder, new(0f, 0.24f, 0f), new(0.5f, 0.5f, 0.5f), Ink),
            Piece(Cylinder, new(0f, 0.06f, 0f), new(0.52f, 0.1f, 0.52f), Red),
            Piece(Cylinder, new(0f, -0.02f, 0f), new(0.86f, 0.04f, 0.86f), Ink))),
        new(2, "Bunny Ears", ShopPrice, () => Parts(
            Piece(Sphere, new(-0.14f, 0.26f, 0f), new(0.17f, 0.62f, 0.09f), Snow, new(0f, 0f, 10f)),
            Piece(Sphere, new(-0.145f, 0.26f, 0.03f), new(0.09f, 0.46f, 0.05f), Pink, new(0f, 0f, 10f)),
            Piece(Sphere, new(0.14f, 0.26f, 0f), new(0.17f, 0.62f, 0.09f), Snow, new(-8f, 0f, -14f)),
            Piece(Sphere, new(0.145f, 0.26f, 0.03f), new(0.09f, 0.46f, 0.05f), Pink, new(-8f, 0f, -14f)))),
        new(3, "Horns", ShopPrice, () => Parts(
            Piece(Cone, new(-0.22f, -0.1f, 0.04f), new(0.2f, 0.42f, 0.2f), Cream, new(-8f, 0f, 24f)),
            Piece(Cone, new(0.22f, -0.1f, 0.04f), new(0.2f, 0.42f, 0.2f), Cream, new(-8f, 0f, -24f)),
            Piece(Cylinder, new(-0.205f, -0.07f, 0.04f), new(0.21f, 0.05f, 0.21f), Color.FromHex("#E8590C"), new(-8f, 0f, 24f)),
            Piece(Cylinder, new(0.205f, -0.07f, 0.04f), new(0.21f, 0.05f, 0.21f), Color.FromHex("#E8590C"), new(-8f, 0f, -24f)))),
        new(4, "Halo", ShopPrice, () => Parts(
            Piece(Torus, new(0f, 0.26f, 0f), new(0.62f, 0.62f, 0.62f), Gold))),
        new(5, "Flower", ShopPrice, Flower),
        new(6, "Propeller Beanie", ShopPrice, () => Parts(
            Piece(Sphere, new(0f, -0.18f, 0f), new(0.92f, 0.6f, 0.92f), Blue),
            Piece(Sphere, new(0f, -0.17f, 0f), new(0.94f, 0.5f, 0.3f), Gold),
            Piece(Cylinder, new(0f, 0.16f, 0f), new(0.04f, 0.12f, 0.04f), Ink),
            Piece(Cube, new(0f, 0.23f, 0f), new(0.62f, 0.02f, 0.09f), Red, new(0f, 20f, 0f)),
            Piece(Cube, new(0f, 0.235f, 0f), new(0.09f, 0.02f, 0.62f), Green, new(0f, 20f, 0f)),
            Piece(Sphere, new(0f, 0.25f, 0f), new(0.07f, 0.05f, 0.07f), Gold))),
        new(7, "Cat Ears", ShopPrice, () => Parts(
            Piece(Cone, new(-0.21f, -0.08f, 0f), new(0.3f, 0.34f, 0.12f), Ink, new(0f, 0f, 22f)),
            Piece(Cone, new(-0.208f, -0.06f, 0.045f), new(0.17f, 0.22f, 0.05f), Pink, new(0f, 0f, 22f)),
            Piece(Cone, new(0.21f, -0.08f, 0f), new(0.3f, 0.34f, 0.12f), Ink, new(0f, 0f, -22f)),
            Piece(Cone, new(0.208f, -0.06f, 0.045f), new(0.17f, 0.22f, 0.05f), Pink, new(0f, 0f, -22f)))),
        new(8, "Chef Hat", ShopPrice, () => Parts(
            Piece(Cylinder, new(0f, 0.08f, 0f), new(0.56f, 0.26f, 0.56f), Snow),
            Piece(Sphere, new(0f, 0.3f, 0f), new(0.42f, 0.3f, 0.42f), Snow),
            Piece(Sphere, new(-0.17f, 0.26f, 0.05f), new(0.3f, 0.26f, 0.3f), Snow),
            Piece(Sphere, new(0.17f, 0.26f, -0.04f), new(0.3f, 0.26f, 0.3f), Snow),
            Piece(Sphere, new(0.03f, 0.28f, 0.17f), new(0.28f, 0.24f, 0.28f), Snow),
            Piece(Sphere, new(-0.02f, 0.28f, -0.17f), new(0.28f, 0.24f, 0.28f), Snow))),
        new(9, "Viking Helmet", ShopPrice, () => Parts(
            Piece(Sphere, new(0f, -0.2f, 0f), new(0.96f, 0.66f, 0.96f), Grey),
            Piece(Cylinder, new(0f, -0.22f, 0f), new(0.97f, 0.08f, 0.97f), Gold),
            Piece(Cube, new(0f, -0.1f, 0f), new(0.06f, 0.36f, 0.98f), Gold),
            Piece(Cone, new(-0.38f, -0.08f, 0f), new(0.16f, 0.42f, 0.16f), Cream, new(0f, 0f, 58f)),
            Piece(Cone, new(0.38f, -0.08f, 0f), new(0.16f, 0.42f, 0.16f), Cream, new(0f, 0f, -58f)))),
        new(10, "Party Cone", ShopPrice, () => Parts(
            Piece(Cone, new(0.03f, -0.03f, 0f), new(0.34f, 0.52f, 0.34f), Purple, new(0f, 0f, -8f)),
            Piece(Cylinder, new(0.017f, 0.1f, 0f), new(0.26f, 0.06f, 0.26f), Gold, new(0f, 0f, -8f)),
            Piece(Cylinder, new(0.033f, 0.24f, 0f), new(0.16f, 0.05f, 0.16f), Gold, new(0f, 0f, -8f)),
            Piece(Sphere, new(0.1f, 0.5f, 0f), new(0.12f, 0.12f, 0.12f), Pink))),
        new(11, "Headphones", ShopPrice, () => Parts(
            Piece(Torus, new(0f, -0.44f, 0f), new(0.99f, 0.99f, 0.99f), Ink, new(90f, 0f, 0f)),
            Piece(Cylinder, new(-0.47f, -0.46f, 0f), new(0.26f, 0.12f, 0.26f), Red, new(0f, 0f, 90f)),
            Piece(Cylinder, new(0.47f, -0.46f, 0f), new(0.26f, 0.12f, 0.26f), Red, new(0f, 0f, 90f)),
            Piece(Cylinder, new(-0.53f, -0.46f, 0f), new(0.18f, 0.04f, 0.18f), Ink, new(0f, 0f, 90f)),
            Piece(Cylinder, new(0.53f, -0.46f, 0f), new(0.18f, 0.04f, 0.18f), Ink, new(0f, 0f, 90f)))),
        new(12, "Bow", ShopPrice, () => Parts(
            Piece(Cone, new(0.06f, 0f, 0.1f), new(0.28f, 0.26f, 0.16f), Pink, new(0f, 0f, 100f)),
            Piece(Cone, new(0.34f, -0.1f, 0.1f), new(0.28f, 0.26f, 0.16f), Pink, new(0f, 0f, -80f)),
            Piece(Sphere, new(0.2f, -0.05f, 0.1f), new(0.13f, 0.13f, 0.13f), Red))),
        new(13, "Antenna", ShopPrice, () => Parts(
            Piece(Cylinder, new(-0.1f, 0.14f, 0f), new(0.03f, 0.32f, 0.03f), Ink, new(0f, 0f, 14f)),
            Piece(Sphere, new(-0.14f, 0.32f, 0f), new(0.12f, 0.12f, 0.12f), Red),
            Piece(Cylinder, new(0.1f, 0.14f, 0f), new(0.03f, 0.32f, 0.03f), Ink, new(0f, 0f, -14f)),
            Piece(Sphere, new(0.14f, 0.32f, 0f), new(0.12f, 0.12f, 0.12f), Gold))),
        new(14, "Sunglasses", ShopPrice, () => Parts(
            Piece(Cylinder, new(-0.14f, -0.37f, 0.445f), new(0.22f, 0.04f, 0.19f), Ink, new(90f, 0f, 0f)),
            Piece(Cylinder, new(0.14f, -0.37f, 0.445f), new(0.22f, 0.04f, 0.19f), Ink, new(90f, 0f, 0f)),
            Piece(Cube, new(0f, -0.35f, 0.455f), new(0.1f, 0.03f, 0.03f), Ink),
            Piece(Cube, new(-0.33f, -0.35f, 0.2f), new(0.025f, 0.03f, 0.44f), Ink, new(0f, 25f, 0f)),
            Piece(Cube, new(0.33f, -0.35f, 0.2f), new(0.025f, 0.03f, 0.44f), Ink, new(0f, -25f, 0f)),
            Piece(Sphere, new(-0.19f, -0.33f, 0.47f), new(0.05f, 0.03f, 0.02f), Snow))),
        new(15, "Mohawk", ShopPrice, Mohawk),
        new(16, "Leaf", ShopPrice, () => Parts(
            Piece(Cylinder, new(0f, 0.06f, 0f), new(0.04f, 0.16f, 0.04f), Color.FromHex("#2B8A3E")),
            Piece(Sphere, new(0.03f, 0.2f, -0.17f), new(0.32f, 0.04f, 0.6f), Green, new(-28f, 10f, 0f)),
            Piece(Cube, new(0.03f, 0.21f, -0.17f), new(0.02f, 0.045f, 0.54f), Color.FromHex("#2B8A3E"), new(-28f, 10f, 0f)))),
        new(17, "Traffic Cone", ShopPrice, () => Parts(
            Piece(Cube, new(0f, -0.02f, 0f), new(0.56f, 0.05f, 0.56f), Orange, new(0f, 12f, 0f)),
            Piece(Cone, new(0f, 0f, 0f), new(0.44f, 0.62f, 0.44f), Orange),
            Piece(Cylinder, new(0f, 0.2f, 0f), new(0.31f, 0.08f, 0.31f), Snow),
            Piece(Cylinder, new(0f, 0.36f, 0f), new(0.19f, 0.06f, 0.19f), Snow))),
        new(18, "Wizard Hat", ShopPrice, () => Parts(
            Piece(Cylinder, new(0f, -0.02f, 0f), new(0.92f, 0.035f, 0.92f), Purple),
            Piece(Cone, new(0f, -0.01f, 0f), new(0.52f, 0.55f, 0.52f), Purple),
            Piece(Cone, new(-0.04f, 0.5f, -0.08f), new(0.2f, 0.3f, 0.2f), Purple, new(-30f, 0f, 12f)),
            Piece(Sphere, new(0.12f, 0.18f, 0.18f), new(0.07f, 0.07f, 0.07f), Gold),
            Piece(Sphere, new(-0.1f, 0.3f, 0.1f), new(0.05f, 0.05f, 0.05f), Gold),
            Piece(Sphere, new(0.02f, 0.06f, 0.26f), new(0.05f, 0.05f, 0.05f), Gold))),
        new(19, "Chick", ShopPrice, () => Parts(
            Piece(Sphere, new(0f, 0.1f, -0.02f), new(0.34f, 0.3f, 0.36f), Gold),
            Piece(Sphere, new(0f, 0.28f, 0.07f), new(0.22f, 0.22f, 0.22f), Gold),
            Piece(Cone, new(0f, 0.27f, 0.17f), new(0.07f, 0.1f, 0.07f), Orange, new(90f, 0f, 0f)),
            Piece(Sphere, new(-0.06f, 0.31f, 0.16f), new(0.04f, 0.05f, 0.03f), Ink),
            Piece(Sphere, new(0.06f, 0.31f, 0.16f), new(0.04f, 0.05f, 0.03f), Ink),
            Piece(Sphere, new(-0.15f, 0.1f, -0.02f), new(0.08f, 0.18f, 0.24f), Color.FromHex("#FAB005"), new(0f, 0f, 20f)),
            Piece(Sphere, new(0.15f, 0.1f, -0.02f), new(0.08f, 0.18f, 0.24f), Color.FromHex("#FAB005"), new(0f, 0f, -20f)),
            Piece(Sphere, new(0f, 0.4f, 0.04f), new(0.04f, 0.08f, 0.06f), Orange))),
    ]);

    /// <summary>
    /// One material shared by all the props of all the characters, made when BuildAll first needs
    /// it. Changing its colour would tint every prop at once.
    /// </summary>
    private static readonly Lazy<Material> White = new(() => new Material(Color.White, "Prop"));

    /// <summary>Every prop, in shop order: entry i has index i.</summary>
    public static IReadOnlyList<HeadProp> All => Entries;


    /// <summary>Every prop as an inactive child of <paramref name="anchor"/>, in shop order.</summary>
    public static GameObject[] BuildAll(Transform anchor)
    {
        // Sized and filled in step with Entries, so the position in the result is the shop index
        // that ShowProp expects.
        var props = new GameObject[Entries.Length];
        for (int i = 0; i < Entries.Length; i++)
        {
            HeadProp entry = Entries[i];
            var prop = new GameObject(entry.Name, anchor);
            prop.AddComponent<MeshRenderer>(r =>
            {
                // The first read bakes the mesh; later characters get the same Mesh object back,
                // so altering it would alter the prop on all of them.
                r.Mesh = entry.Mesh;
                r.FarMesh = entry.FarMesh;
                // The same distance as the body's own pieces, so a prop and the head under it have
                // the same switching distance for their lighter meshes.
                r.FarDistance = CharacterModel.FarDistance;
                r.SharedMaterial = White.Value;
            });
            // All the props start hidden. CharacterModel.Build calls ShowProp afterwards, and an
            // index outside the list leaves them all off.
            prop.SetActive(false);
            props[i] = prop;
        }

        return props;
    }

    // The store keeps a prop by its place in this list, so a record out of place would dress the wrong prop.
    private static HeadProp[] InShopOrder(HeadProp[] entries)
    {
        // The two tests together allow just the indices 0 to 19, each once and in its place.
        // Swapping records 3 and 4 keeps the length at 20, but the record at place 3 then has
        // index 4 and is caught.
        if (entries.Length != Count || entries.Where((e, i) => e.Index != i).Any())
        {
            // This runs inside the static initialiser of Entries, so a misplaced record surfaces
            // as a TypeInitializationException wrapping this one. The class then stays unusable
            // for the rest of the run.
            throw new InvalidOperationException("The head props must be listed in shop order, one per index.");
        }

        return entries;
    }

    /// <summary>
    /// Gathers the pieces into an array, which lets a recipe be written as a single expression.
    /// </summary>
    private static MeshPart[] Parts(params MeshPart[] parts) => parts;

    /// <summary>
    /// The flower stands to one side of the crown. The stem leans 20 degrees toward the gold centre
    /// at (0.18, 0.18, 0.05), and the petals are placed in a ring around that same point, so moving
    /// the flower means changing the centre, the stem and the petal formula together.
    /// </summary>
    private static MeshPart[] Flower()
    {
        var parts = new List<MeshPart>
        {
            Piece(Cylinder, new(0.13f, 0.04f, 0.05f), new(0.035f, 0.24f, 0.035f), Green, new(0f, 0f, -20f)),
            Piece(Sphere, new(0.08f, 0.06f, 0.11f), new(0.16f, 0.03f, 0.08f), Green, new(0f, -30f, 20f)),
            Piece(Sphere, new(0.18f, 0.18f, 0.05f), new(0.15f, 0.09f, 0.15f), Gold),
        };
        for (int i = 0; i < 6; i++)
        {
            // Six equal steps of a full turn, 60 degrees apart. Dividing by the loop's own count
            // is what closes the ring, so a different number of petals needs both sixes changed.
            float a = MathF.Tau * i / 6f;
            // A ring of radius 0.15 lying flat, 0.01 below the gold centre. Petal 0 has sine 0 and
            // cosine 1 and lands at z = 0.20; petal 3 is opposite it at z = −0.10, both with x =
            // 0.18. Neighbouring petals' centres are 0.15 apart, less than the 0.18 given as their
            // width.
            parts.Add(Piece(Sphere, new(0.18f + (MathF.Sin(a) * 0.15f), 0.17f, 0.05f + (MathF.Cos(a) * 0.15f)),
                new(0.18f, 0.06f, 0.18f), Pink));
        }

        return [.. parts];
    }

    /// <summary>
    /// Five spikes run from the back of the head to the front over the crown, following the head's
    /// curve. One angle per spike sets both where it stands and how far it leans, so each points
    /// away from the head's centre.
    /// </summary>
    private static MeshPart[] Mohawk()
    {
        var parts = new List<MeshPart>();
        for (int i = 0; i < 5; i++)
        {
            // Gives −50, −25, 0, 25 and 50 degrees: the first spike leans to the back, the third
            // is upright and the last leans toward the face.
            float tilt = -50f + (i * 25f);
            // The sine and cosine below need radians, while the turn handed to Piece stays in
            // degrees, so both forms are kept.
            float r = MathF.PI * tilt / 180f;
            // A point on a circle of radius 0.44 around the head's centre. Subtracting 0.46
            // instead of 0.44 sinks each base 0.02 lower, so it does not merely touch the surface.
            // The middle spike comes out at y = −0.02, z = 0, and the first at about y = −0.18, z
            // = −0.34.
            var at = new Vector3(0f, (MathF.Cos(r) * 0.44f) - 0.46f, MathF.Sin(r) * 0.44f);
            // The height falls by 0.06 for each step away from the middle: 0.30, 0.36, 0.42, 0.36,
            // 0.30. The 2 in the formula is the middle index of five, so another count of spikes
            // needs it changed too. Even spikes are pink and odd ones purple, which makes both
            // ends pink.
            parts.Add(Piece(Cone, at, new(0.1f, 0.42f - (MathF.Abs(i - 2) * 0.06f), 0.22f),
                i % 2 == 0 ? Pink : Purple, new(tilt, 0f, 0f)));
        }

        return [.. parts];
    }
}
