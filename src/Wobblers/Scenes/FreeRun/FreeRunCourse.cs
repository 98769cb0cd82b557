/*
 * Lays out the race track and wires up what happens on it, from one call to Build by the scene
 * builder. Build sets which layers ignore each other, puts fixed floor and walls under a Course
 * group and moving pieces under Hazards, then marks the bots' route with trigger volumes. The z
 * constants tie the steps together: floors, pits, jump volumes and checkpoints are placed from the
 * same gap edges. The class holds no state of its own. The caller gets the start points, the bots'
 * first leg and the finish components in a Layout, while later legs live in the checkpoints.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Characters.Looks;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.FreeRun;

/// <summary>
/// The Free Run course, straight down +Z: a start pad, an alley of pendulum balls and pushers, a gap, a
/// plaza of spinning boards, a slider strip to hop over, a yard where crates tumble from the sky among
/// shuffled boxes, a second gap, a roofed tunnel and the home straight with its stacks of gold and money
/// to the finish arch. Bots run it leg by leg: their agent takes them to a gap's edge, they hop over, and a
/// checkpoint beyond hands them the next leg.
/// </summary>
public static class FreeRunCourse
{
    /// <summary>Layer of tall scenery the camera sees through.</summary>
    public const int SceneryLayer = 12;

    /// <summary>Layer of the moving obstacles, which the guide's probes look for.</summary>
    public const int ObstacleLayer = 13;

    /// <summary>
    /// Layer of the spinning boards. Runners' capsules don't meet it: a board turns on a fixed hub, and a
    /// capsule that cannot be pushed resting on a hub that cannot move has nothing for the solver to
    /// share out. They stand on the floor a hair below the board's face and the board carries them.
    /// </summary>
    public const int BoardLayer = 14;

    /// <summary>Layer of the pendulum balls' solid shells: they shove limp bodies, never a capsule (the
    /// ball's hit volume deals with those).</summary>
    public const int SwingLayer = 15;

    /// <summary>
    /// The lane runs from -Half to Half in x. Some pieces assume the value 12 without using it,
    /// such as the finish line's tiles and the x positions of pushers and boards, so check those
    /// when changing it.
    /// </summary>
    public const float Width = 12f;
    public const float Half = Width * 0.5f;
    public const float FinishZ = 168f;

    /// <summary>
    /// The edges must stay in rising order, since each floor stretch runs from one opening's far
    /// edge to the next one's near edge: -8 to 46, 48.5 to 84, 87 to 125 and 127.5 to 182. The
    /// openings are thus 2.5, 3 and 2.5 long.
    /// </summary>
    private const float Gap1From = 46f;
    private const float Gap1To = 48.5f;
    private const float SliderFrom = 84f;
    private const float SliderTo = 87f;
    private const float Gap2From = 125f;
    private const float Gap2To = 127.5f;
    /// <summary>
    /// Leaves 14 units of floor behind the finish line, which holds the podium at z 176.
    /// </summary>
    private const float End = 182f;

    /// <summary>What the scene builder needs from the course.</summary>
    public sealed record Layout(Transform[] StartPoints, Transform FirstTarget, Transform FirstJump, Transform?[] FirstRetry,
        ResultHandler Finish, FinishLine Line, Transform GuideMarker);

    /// <summary>
    /// Builds the whole course under root and returns what the race needs from it. The Course group
    /// has to exist before the walkable surface at the end, which reads its floor from that group.
    /// </summary>
    public static Layout Build(Transform root)
    {
        // The pairs are set on the static Physics class, not on objects of this course. Both
        // runner layers are listed for boards and swinging shells, so a capsule passes through
        // them whether upright or fallen.
        Physics.IgnoreLayerCollision(BoardLayer, ThirdPersonCharacter.UprightLayer);
        Physics.IgnoreLayerCollision(BoardLayer, ThirdPersonCharacter.FallenLayer);
        Physics.IgnoreLayerCollision(SwingLayer, ThirdPersonCharacter.UprightLayer);
        Physics.IgnoreLayerCollision(SwingLayer, ThirdPersonCharacter.FallenLayer);
        root.GameObject.AddComponent<ObstacleHandler>(h =>
        {
            h.ObstacleColor = [Palette.Coral, Palette.Grape, Palette.Candy, Palette.Teal];
            h.ObstacleSoftColor = [Palette.Peach, Palette.Lavender, Palette.Cream, Palette.Mint];
        });

        Blocks.Plane(root, "Meadow", new Vector3(0f, -3f, 80f), 160f, 260f, Palette.Grass);
        // Fixed floors and walls get a group of their own because the walkable surface collects
        // its geometry from here. A solid piece added under this group becomes part of what the
        // bots' navigation is built from.
        GameObject course = Blocks.Group(root, "Course");
        Transform c = course.Transform;
        Stretch(c, "StartPad", -8f, Gap1From, Palette.Stone, Palette.Mint);
        Blocks.SolidBox(c, "BackWall", new Vector3(0f, 0.6f, -8.4f), new Vector3(Width + 1.6f, 2.2f, 0.8f), Palette.Lavender);
        Stretch(c, "SpinPlaza", Gap1To, SliderFrom, Palette.Peach, Palette.Lavender);
        Stretch(c, "CrateYard", SliderTo, Gap2From, Palette.Cream, Palette.Teal);
        Stretch(c, "HomeStraight", Gap2To, End, Palette.Stone, Palette.Candy);
        Blocks.SolidBox(c, "FarWall", new Vector3(0f, 0.6f, End + 0.4f), new Vector3(Width + 1.6f, 2.2f, 0.8f), Palette.Lavender);
        GapWalls(c, "Gap1", Gap1From, Gap1To);
        GapWalls(c, "Slider", SliderFrom, SliderTo);
        GapWalls(c, "Gap2", Gap2From, Gap2To);

        // Hazards sit beside the Course group, not in it, so moving pieces stay out of the
        // collected walkable geometry.
        Transform hazards = Blocks.Group(root, "Hazards").Transform;
        PendulumAlley(hazards);
        SpinningBoards(hazards);
        SliderStrip(hazards);
        CrateYard(hazards);
        Tunnel(root);
        Stacks(root);
        (ResultHandler finish, FinishLine line) = FinishArch(root);
        Transform marker = Guide(root);

        // The route only places points and trigger volumes, so it relies on the same gap constants
        // as the floor rather than on the objects built above.
        Route route = BotRoute(root);
        NavMeshSurface surface = BotTemplate.AddWalkableArea(root);
        // A callback, so the geometry is gathered when the surface asks for it and not at this
        // line. It covers the Course group alone: the slider strip, tunnel and stacks are left
        // out, and bots cross the slider by hopping like the gaps.
        surface.CollectGeometry = () => StaticColliderGeometry.Collect(course);
        return new Layout(route.Starts, route.FirstTarget, route.FirstJump, route.FirstRetry, finish, line, marker);
    }

    /// <summary>A walled stretch of floor on the ground layer from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    private static void Stretch(Transform course, string name, float z0, float z1, Color floor, Color walls)
    {
        // The slab is placed by its midpoint and length: the plaza from 48.5 to 84 is centred on
        // 66.25 and is 35.5 long.
        GameObject slab = CourseFloor.Floor(course, name, new Vector3(0f, 0f, (z0 + z1) * 0.5f), Width, z1 - z0, floor);
        // The pit nets and the slider strip are put on this layer too, so whatever the runners do
        // with ground holds in those places as well.
        slab.Layer = ThirdPersonCharacter.GroundLayer;
        CourseFloor.SideWalls(course, $"{name}Wall", -Half, Half, z0, z1, 0f, 1.2f, walls);
        // A stripe down each side so the run reads at speed.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The centre height is half the thickness, so the stripe's underside lies at y 0 and
            // its face at 0.02, just proud of the floor line. At 0.6 in from the edge it runs
            // along x -5.4 and 5.4.
            Blocks.Box(course, $"{name}Stripe{side}", new Vector3(side * (Half - 0.6f), 0.01f, (z0 + z1) * 0.5f), new Vector3(0.3f, 0.02f, z1 - z0),
                Palette.Snow);
        }
    }

    /// <summary>Walls beside a gap, so nobody runs round it, and a dark pit under it.</summary>
    private static void GapWalls(Transform course, string name, float z0, float z1)
    {
        // Same x, base and height as the walls in Stretch, so the side walls carry on without a
        // break from one floor to the next.
        CourseFloor.SideWalls(course, $"{name}Wall", -Half, Half, z0, z1, 0f, 1.2f, Palette.Slate);
        Blocks.Box(course, $"{name}Pit", new Vector3(0f, -2.6f, (z0 + z1) * 0.5f), new Vector3(Width, 0.2f, z1 - z0), Palette.Ink);
        // The solid bottom that stops a falling body. Its top is at y -2.7, right under the dark
        // pit box, and it reaches one unit beneath the floor at each end. Pit's trigger spans y
        // -2.6 to -1.4, so a falling runner meets that volume before landing here.
        GameObject net = Blocks.SolidBox(course, $"{name}Net", new Vector3(0f, -2.9f, (z0 + z1) * 0.5f), new Vector3(Width, 0.4f, z1 - z0 + 2f),
            Palette.Ink);
        net.Layer = ThirdPersonCharacter.GroundLayer;
    }

    private static void PendulumAlley(Transform hazards)
    {
        // Four balls swing across the alley; a ball never hits the same runner twice in a row.
        for (int i = 0; i < 4; i++)
        {
            // Balls hang at z 16, 23, 30 and 37. The moving pushers stand 3.5 beyond each of them,
            // so the two kinds of obstacle alternate down the alley.
            float z = 16f + (i * 7f);
            Gantry(hazards, $"PendulumFrame{i}", z);
            // This empty group is the pivot, set at beam height. The chain and ball are its
            // children, so turning the pivot alone swings them both.
            GameObject swing = Blocks.Group(hazards, $"Pendulum{i}", new Vector3(0f, 6.4f, z));
            swing.AddComponent<Body>(b => b.IsKinematic = true);
            Blocks.Box(swing.Transform, "Chain", new Vector3(0f, -2.6f, 0f), new Vector3(0.15f, 5.2f, 0.15f), Palette.Slate);
            // Hanging straight down, the ball's centre is at 6.4 - 5.2 = 1.2, which leaves 0.2
            // between a ball of radius 1 and the floor. At 55 degrees from the vertical the centre
            // is about 4.3 to the side, so the ball stays inside the lane.
            GameObject ball = Blocks.Sphere(swing.Transform, "Ball", new Vector3(0f, -5.2f, 0f), 1f, i % 2 == 0 ? Palette.Coral : Palette.Grape);
            ball.Layer = ObstacleLayer;
            ball.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
            // The hit volume is a trigger 0.1 larger than the solid shell, so it registers a
            // runner slightly before the shell would touch. It shares the ball's object with
            // PendulumBall, which deals out the hit.
            ball.AddComponent<SphereCollider>(s =>
            {
                s.Radius = 1.1f;
                s.IsTrigger = true;
            });
            ball.AddComponent<PendulumBall>(p => p.m_ForceSide = ForceSide.backward);
            // The shell needs its own object because a layer belongs to the whole object. Only the
            // shell is on the layer that ignores capsules; moving the trigger there as well would
            // stop the ball hitting runners.
            GameObject shell = Blocks.Group(ball.Transform, "Shell");
            shell.Layer = SwingLayer;
            shell.AddComponent<SphereCollider>(sc => sc.Radius = 1f);
            swing.AddComponent<KinematicSwing>(s =>
            {
                s.Axis = Vector3.UnitZ;
                s.Amplitude = 55f;
                // Periods of 2.4, 2.65, 2.9 and 3.15 with staggered phases keep the balls from
                // swinging in step, so the way through the alley keeps changing.
                s.Period = 2.4f + (i * 0.25f);
                s.Phase = i * 0.27f;
            });
        }

        // Pushers of every side: two shove sideways, one away along the touch, one back the way the runner
        // faces; the striped one is a harmless decoy.
        Pusher(hazards, "PusherRight", new Vector3(-3.2f, 0.6f, 19.5f), ForceSide.Right, new Vector3(2.4f, 0f, 0f), Palette.Teal);
        // Mirrors the right-hand pusher: each starts 3.2 off centre and its travel points towards
        // the middle of the lane.
        Pusher(hazards, "PusherLeft", new Vector3(3.2f, 0.6f, 26.5f), ForceSide.Left, new Vector3(-2.4f, 0f, 0f), Palette.Candy);
        // A block 2.2 wide standing 4 off centre reaches x 5.1, still inside the lane's half width
        // of 6. Keep that margin in mind when lengthening the travel.
        Pusher(hazards, "PusherForward", new Vector3(0f, 0.6f, 33.5f), ForceSide.Forward, new Vector3(4f, 0f, 0f), Palette.Coral);
        Pusher(hazards, "PusherBackward", new Vector3(0f, 0.6f, 40.5f), ForceSide.backward, new Vector3(-4f, 0f, 0f), Palette.Grape);
        // Zero travel means Pusher adds no shuttle, so this block stands still, and its ForceSide
        // value also selects the dark band.
        Pusher(hazards, "Decoy", new Vector3(4.5f, 0.6f, 12.5f), ForceSide.PendulumBall, new Vector3(0f, 0f, 0f), Palette.Lemon);
    }

    private static void Gantry(Transform parent, string name, float z)
    {
        // Posts stand at x -6.5 and 6.5, clear of the floor, and are 6.6 tall with their feet at y
        // 0. The beam's extra 1.6 in length brings its ends flush with their outer faces.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject post = Blocks.SolidBox(parent, $"{name}Post{side}", new Vector3(side * (Half + 0.5f), 3.3f, z), new Vector3(0.6f, 6.6f, 0.6f),
                Palette.Slate);
            post.Layer = SceneryLayer;
        }

        Blocks.Box(parent, $"{name}Beam", new Vector3(0f, 6.6f, z), new Vector3(Width + 1.6f, 0.5f, 0.5f), Palette.Slate);
    }

    /// <summary>A block sliding to and fro that knocks runners the way <paramref name="side"/> says.</summary>
    private static void Pusher(Transform parent, string name, Vector3 centre, ForceSide side, Vector3 travel, Color color)
    {
        // The group carries the kinematic body, and the solid face, the band and the hit volume
        // hang under it. Moving the group therefore keeps all three together.
        GameObject block = Blocks.Group(parent, name, centre);
        block.AddComponent<Body>(b => b.IsKinematic = true);
        GameObject face = Blocks.SolidBox(block.Transform, "Block", Vector3.Zero, new Vector3(2.2f, 1.2f, 1.2f), color);
        face.Layer = ObstacleLayer;
        Blocks.Box(block.Transform, "Band", Vector3.Zero, new Vector3(2.24f, 0.3f, 1.24f), side == ForceSide.PendulumBall ? Palette.Ink : Palette.Snow);
        // The trigger stands out 0.2 beyond the solid block on each side, so a runner enters it
        // before being stopped by the face. ObstacleControl sits on this same object as the
        // trigger.
        GameObject volume = Blocks.Group(block.Transform, "HitVolume");
        volume.Layer = ObstacleLayer;
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.6f, 1.6f, 1.6f);
            b.IsTrigger = true;
        });
        volume.AddComponent<ObstacleControl>(o => o.m_ForceSide = side);
        // A block without travel gets no shuttle and stays at its centre.
        if (travel != Vector3.Zero)
        {
            block.AddComponent<KinematicShuttle>(s =>
            {
                s.Travel = travel;
                s.Period = 2.6f;
                // Takes the fractional part of the block's z, made positive in case z is below
                // zero: 19.5 gives 0.5. The moving pushers all stand at a half, so they share this
                // phase as well as the period.
                s.Phase = MathF.Abs(centre.Z % 1f);
            });
        }
    }

    private static void SpinningBoards(Transform hazards)
    {
        // Each disc has a radius of 2.8 and sits off centre, so there is floor to run on beside
        // it. The first spans x -5.4 to 0.2, the second -0.2 to 5.4.
        var boards = new (Vector3 Centre, Color Color)[]
        {
            (new Vector3(-2.6f, 0f, 58f), Palette.Teal),
            (new Vector3(2.6f, 0f, 67f), Palette.Candy),
            (new Vector3(-1.5f, 0f, 76f), Palette.Grape),
        };
        for (int i = 0; i < boards.Length; i++)
        {
            (Vector3 centre, Color color) = boards[i];
            // The lift is half the disc's 0.08 thickness, so its underside rests at y 0 and its
            // face is at 0.08.
            GameObject board = Blocks.Group(hazards, $"SpinBoard{i}", centre + new Vector3(0f, 0.04f, 0f));
            board.Layer = BoardLayer;
            // The body is free to turn about the upright axis only: position and the two tilts are
            // frozen. With no gravity and no angular drag, nothing set here slows a board once it
            // spins.
            board.AddComponent<Body>(b =>
            {
                b.Mass = 40f;
                b.UseGravity = false;
                b.AngularDrag = 0f;
                b.Constraints = BodyConstraints.FreezePosition | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
            });
            Blocks.Cylinder(board.Transform, "Disc", Vector3.Zero, 2.8f, 0.08f, color, default, 40);
            // A plain round disc would look still while turning; the stripe makes its spin
            // visible. It lies right on the disc's face, from 0.04 to 0.05 above the centre.
            Blocks.Box(board.Transform, "Stripe", new Vector3(0f, 0.045f, 0f), new Vector3(5.4f, 0.01f, 0.5f), Palette.Snow);
            board.AddComponent<CylinderCollider>(cc =>
            {
                cc.Radius = 2.8f;
                cc.Height = 0.08f;
                cc.Material = new PhysicsMaterial("Board", 0f);
            });
            // Capsules ignore the board's own layer, so a separate trigger is needed to tell who
            // is aboard. It starts just above the disc's face and reaches 1.1 higher. Don't move
            // it to BoardLayer, or the ignored pairs set in Build would cover it too.
            GameObject top = Blocks.Group(board.Transform, "Aboard", new Vector3(0f, 0.6f, 0f));
            top.AddComponent<CylinderCollider>(cc =>
            {
                cc.Radius = 2.8f;
                cc.Height = 1.1f;
                cc.IsTrigger = true;
            });
            board.AddComponent<RolllerBoard>();
            // The flag on the hub keeps pointing down the course while the board turns under it.
            GameObject flag = Blocks.Group(board.Transform, "Flag", new Vector3(0f, 0f, 0f));
            Blocks.Cylinder(flag.Transform, "Pole", new Vector3(0f, 0.8f, 0f), 0.06f, 1.6f, Palette.Slate, default, 8);
            Blocks.Box(flag.Transform, "Cloth", new Vector3(0f, 1.4f, 0.35f), new Vector3(0.04f, 0.4f, 0.6f), Palette.Lemon);
            flag.AddComponent<Rotate>();
        }
    }

    private static void SliderStrip(Transform hazards)
    {
        // Fills the opening between the two edges, centred on 85.5 and 3 long. It belongs to the
        // hazards, so it is missing from the walkable geometry; BotRoute makes up for that with an
        // edge, a landing and a jump volume.
        GameObject strip = CoursePieces.SliderStrip(hazards, "Slider", new Vector3(0f, 0f, (SliderFrom + SliderTo) * 0.5f), Width,
            SliderTo - SliderFrom, 0f, offRoute: true, thickness: CourseFloor.Slab);
        strip.Layer = ThirdPersonCharacter.GroundLayer;
    }

    private static void CrateYard(Transform hazards)
    {
        // Boxes are shuffled onto the yard's places when the race starts; toy cars onto their stands
        // beside the course before it.
        Transform yard = Blocks.Group(hazards, "Yard").Transform;
        var places = new List<Transform>();
        var boxes = new List<Transform>();
        Color[] paint = [Palette.Coral, Palette.Teal, Palette.Grape, Palette.Lemon];
        for (int i = 0; i < 4; i++)
        {
            float z = 97f + (i * 7f);
            // Places alternate between x -4.3 and 4.3, at z 97, 104, 111 and 118, so a box leaves
            // the other side of the lane open.
            float x = (i % 2 == 0 ? -1f : 1f) * 4.3f;
            places.Add(Blocks.Group(yard, $"BoxPlace{i}", new Vector3(x, 0.7f, z)).Transform);
            // Boxes wait at z 200 and up, past the far wall at the course's end, until they are
            // moved to their places. The height of 0.7 is half a crate, so they rest on the floor
            // there and in the yard.
            GameObject box = Blocks.Group(yard, $"Box{i}", new Vector3(-x, 0.7f, 200f + i));
            box.AddComponent<Body>(b => b.IsKinematic = true);
            Blocks.SolidBox(box.Transform, "Crate", Vector3.Zero, new Vector3(1.4f, 1.4f, 1.4f), paint[i]);
            Blocks.Box(box.Transform, "Ribbon", Vector3.Zero, new Vector3(1.44f, 0.25f, 1.44f), Palette.Snow);
            boxes.Add(box.Transform);
        }

        // Both lists hold four entries, one box for each place. Keep the counts equal when adding
        // either.
        yard.GameObject.AddComponent<SwapPosition>(s =>
        {
            s.TargetPosition = places;
            s.Box = boxes;
        });

        var stands = new List<Transform>();
        var cars = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Stands are at x -9.5 and 9.5, outside the walls, so the cars are scenery and not in
            // the runners' way.
            Vector3 at = new(side * (Half + 3.5f), 0.3f, 98f + (i * 8f));
            Blocks.Cylinder(yard, $"Stand{i}", at - new Vector3(0f, 0.3f, 0f), 1.6f, 0.6f, Palette.Stone, default, 24);
            stands.Add(Blocks.Group(yard, $"StandTop{i}", at + new Vector3(0f, 0.3f, 0f)).Transform);
            // Colours are shifted by one from the boxes, and the remainder wraps the last car
            // round to the first paint.
            cars.Add(ToyCar(yard, $"ToyCar{i}", at + new Vector3(0f, 0.3f, 0f), paint[(i + 1) % paint.Length]).Transform);
        }

        yard.GameObject.AddComponent<CarHandler>(h =>
        {
            h.CarStands = stands;
            // A new list with the same stands, so taking entries out of it leaves CarStands whole.
            h.TempCarStands = [.. stands];
            h.Cars = cars;
        });

        // Crates fall from the sky over the yard and tumble about.
        GameObject template = Blocks.Box(yard, "CrateTemplate", Vector3.Zero, new Vector3(1f, 1f, 1f), Palette.Peach);
        Blocks.Box(template.Transform, "Slats", Vector3.Zero, new Vector3(1.02f, 0.2f, 1.02f), Palette.Coral);
        template.Layer = ObstacleLayer;
        // Unlike the yard's boxes, this body is not kinematic, so crates can fall and tumble.
        template.AddComponent<Body>(b =>
        {
            b.Mass = 3f;
            b.Drag = 0.2f;
        });
        template.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        template.AddComponent<ObstacleControl>(o => o.m_ForceSide = ForceSide.Forward);
        template.AddComponent<Lifetime>(l => l.Seconds = 14f);
        // The template is switched off once it is fully set up, so it takes no part in the race
        // itself. CarController receives it as the one piece in its collection.
        template.SetActive(false);
        // Drop points hang 9 above the floor, and their x and z lie inside the yard's walls and
        // between its edges at 87 and 125.
        Transform[] drops = RoutePoints.At(yard, "CrateDrop", new Vector3(-3f, 9f, 100f), new Vector3(2.5f, 9f, 108f), new Vector3(-1f, 9f, 115f),
            new Vector3(3.5f, 9f, 120f));
        yard.GameObject.AddComponent<CarController>(cc =>
        {
            cc.CarCollection = [template];
            cc.CarMaterials = [new PhysicsMaterial("Crate", 0.4f), new PhysicsMaterial("BouncyCrate", 0.3f, 0.5f)];
            cc.Targets = drops;
            cc.TargetTime = 1.6f;
        });
    }

    private static GameObject ToyCar(Transform parent, string name, Vector3 at, Color color)
    {
        GameObject car = Blocks.Group(parent, name, at, 90f);
        Blocks.Box(car.Transform, "Body", new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.6f, 2.4f), color);
        Blocks.Box(car.Transform, "Cabin", new Vector3(0f, 0.95f, -0.15f), new Vector3(1.1f, 0.5f, 1.2f), Palette.Sky);
        foreach ((float x, float z) in (ReadOnlySpan<(float, float)>)[(-0.65f, 0.8f), (0.65f, 0.8f), (-0.65f, -0.8f), (0.65f, -0.8f)])
        {
            // The turn of 90 degrees about z lays the cylinder on its side, so its axis points
            // across the car as an axle would.
            Blocks.Cylinder(car.Transform, "Wheel", new Vector3(x, 0.25f, z), 0.28f, 0.2f, Palette.Ink, new Vector3(0f, 0f, 90f), 14);
        }

        return car;
    }

    /// <summary>A roofed tunnel over the home straight: the camera sees the runner through its roof.</summary>
    private static void Tunnel(Transform root)
    {
        Transform tunnel = Blocks.Group(root, "Tunnel").Transform;
        const float z0 = 136f;
        const float z1 = 152f;
        // Makes four sections starting at 136, 140, 144 and 148, each centred 2 further on, so
        // they meet without gaps and end at 152. The length of the range must stay a multiple of
        // 4, or the last section would overshoot.
        for (float z = z0; z < z1; z += 4f)
        {
            GameObject roof = Blocks.SolidBox(tunnel, $"Roof{z}", new Vector3(0f, 4.2f, z + 2f), new Vector3(Width + 1.6f, 0.5f, 4f),
                z % 8f == 0f ? Palette.Lavender : Palette.Grape);
            // The scene builder gives the camera's ClearSight this layer alone as its mask. A roof
            // or wall left on another layer would not fade and could hide the runner.
            roof.Layer = SceneryLayer;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                GameObject wall = Blocks.SolidBox(tunnel, $"Side{z}{side}", new Vector3(side * (Half + 0.4f), 2.1f, z + 2f), new Vector3(0.8f, 4.2f, 4f),
                    Palette.Lavender);
                wall.Layer = SceneryLayer;
            }
        }

        // Banners hang low over the straight after the tunnel.
        for (int i = 0; i < 2; i++)
        {
            // The lower edge is at 3.4 - 0.8 = 2.6, leaving that much height to run under.
            GameObject banner = Blocks.SolidBox(tunnel, $"Banner{i}", new Vector3(0f, 3.4f, 154.5f + (i * 4f)), new Vector3(Width, 1.6f, 0.3f),
                i == 0 ? Palette.Teal : Palette.Candy);
            banner.Layer = SceneryLayer;
        }
    }

    /// <summary>Piles of gold bars and money bundles along the home straight.</summary>
    private static void Stacks(Transform root)
    {
        Transform stacks = Blocks.Group(root, "Stacks").Transform;
        for (int i = 0; i < 6; i++)
        {
            // Kind changes every pile and side follows a cycle of three, which gives gold left,
            // money right, gold right, money left, gold right, money right, at z 130 to 160.
            bool gold = i % 2 == 0;
            float side = i % 3 == 0 ? -1f : 1f;
            GameObject pile = Blocks.Group(stacks, gold ? $"GoldStack{i}" : $"MoneyStack{i}", new Vector3(side * (Half - 1.2f), 0f, 130f + (i * 6f)));
            for (int layer = 0; layer < 3; layer++)
            {
                for (int n = 0; n < 3 - layer; n++)
                {
                    // Builds a pyramid of three, two and one pieces, each row centred on the pile:
                    // the bottom row sits at x -0.5, 0 and 0.5, the next at -0.25 and 0.25, the
                    // top at 0. Rows rise by 0.24 for pieces 0.22 tall, leaving a thin gap.
                    Vector3 at = new((n - ((2 - layer) * 0.5f)) * 0.5f, 0.12f + (layer * 0.24f), 0f);
                    Blocks.Box(pile.Transform, "Piece", at, gold ? new Vector3(0.45f, 0.22f, 0.8f) : new Vector3(0.45f, 0.22f, 0.75f),
                        gold ? Palette.Gold : Palette.Mint);
                }
            }

            // One box stands in for the six pieces. Its centre is half its height up, so it starts
            // at the floor.
            pile.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1.5f, 0.8f, 0.9f);
                b.Center = new Vector3(0f, 0.4f, 0f);
            });
            pile.AddComponent<StackHandler>(s => s.StackStat = gold ? StackType.GoldStack : StackType.MoneyStack);
        }
    }

    private static (ResultHandler, FinishLine) FinishArch(Transform root)
    {
        // The group stands at the finish, so every z below is measured from the line and moving
        // FinishZ moves the whole arch.
        Transform arch = Blocks.Group(root, "Finish", new Vector3(0f, 0f, FinishZ)).Transform;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject post = Blocks.SolidBox(arch, $"Post{side}", new Vector3(side * (Half + 0.5f), 2.8f, 0f), new Vector3(1f, 5.6f, 1f), Palette.Candy);
            post.Layer = SceneryLayer;
        }

        GameObject top = Blocks.SolidBox(arch, "Top", new Vector3(0f, 5.8f, 0f), new Vector3(Width + 2f, 1.2f, 1f), Palette.Lemon);
        top.Layer = SceneryLayer;
        for (int i = 0; i < 12; i++)
        {
            // Twelve tiles one unit wide run from x -5.5 to 5.5 and exactly cover the lane. The
            // count is fixed, so a change of Width needs a new one.
            Blocks.Box(arch, $"Check{i}", new Vector3(-Half + 0.5f + i, 0.015f, 0f), new Vector3(1f, 0.03f, 0.8f), i % 2 == 0 ? Palette.Ink : Palette.Snow);
        }

        Blocks.SolidCylinder(arch, "Podium", new Vector3(0f, 0.3f, 8f), 2.4f, 0.6f, Palette.Gold);
        // The trigger spans the full lane and z 168.1 to 169.1, just past the line's centre, so a
        // runner is counted on crossing and not on approach.
        GameObject line = Blocks.Group(arch, "FinishLine", new Vector3(0f, 1.5f, 0.6f));
        line.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(Width, 3f, 1f);
            b.IsTrigger = true;
        });
        // Both components share the object with the trigger, and they are handed back in the order
        // Build unpacks them.
        ResultHandler result = line.AddComponent<ResultHandler>();
        FinishLine order = line.AddComponent<FinishLine>();
        return (result, order);
    }

    /// <summary>The floating arrow at the alley's mouth that slides out of the way of what swings ahead.</summary>
    private static Transform Guide(Transform root)
    {
        GameObject eye = Blocks.Group(root, "GuideProbe", new Vector3(0f, 1.4f, 10f));
        eye.AddComponent<PlayerFieldOfView>(f =>
        {
            f.viewRadius = 14f;
            f.viewAngle = 50f;
            // Only moving obstacles count as targets, and the empty obstacle mask means no layer
            // is set to block the view of them.
            f.targetMask = 1 << ObstacleLayer;
            f.obstacleMask = 0;
        });
        GameObject marker = Blocks.Group(root, "GuideMarker", new Vector3(0f, 3.2f, 10f));
        Blocks.Sphere(marker.Transform, "Head", Vector3.Zero, 0.45f, Palette.Lemon);
        Blocks.Box(marker.Transform, "Tail", new Vector3(0f, 0.7f, 0f), new Vector3(0.25f, 0.9f, 0.25f), Palette.Lemon);
        Blocks.Box(marker.Transform, "Face", new Vector3(0f, 0.7f, 0.14f), new Vector3(0.12f, 0.5f, 0.04f), Palette.Ink);
        marker.AddComponent<LookAT>();
        // A soft glow rides along with the marker wherever the probe slides it.
        GameObject glow = Blocks.Sphere(root, "GuideGlow", marker.Transform.Position, 0.75f, Palette.Lemon.WithAlpha(0.3f));
        glow.AddComponent<Timeline>(t => t.Timelines = marker.Transform);
        eye.AddComponent<Draw>(d =>
        {
            d.Target = marker.Transform;
            d.RayDistance = 1.2f;
            // The mask is inverted: it takes in all layers except the upright runners' and layer
            // 2, so a runner passing by on his feet doesn't register as something in the way.
            d._LayerMask = ~((1 << ThirdPersonCharacter.UprightLayer) | (1 << 2));
        });
        return marker.Transform;
    }

    private sealed record Route(Transform[] Starts, Transform FirstTarget, Transform FirstJump, Transform?[] FirstRetry);

    private static Route BotRoute(Transform root)
    {
        Transform route = Blocks.Group(root, "BotRoute").Transform;
        // Five by two gives ten places, one for the player and nine for the bots. The scene
        // builder relies on index 2 being the middle of the front row, so a change to the grid
        // must be matched there.
        Transform[] starts = RoutePoints.Grid(route, "StartPoint", new Vector3(0f, 0f, 4f), 5, 2, 2.1f, 2.4f);
        // Each edge has three points side by side, 0.1 short of the opening. Index 1 is the middle
        // one; the outer two serve as other spots to try after a failed hop.
        Transform[] edge1 = RoutePoints.Across(route, "Gap1Edge", new Vector3(0f, 0.05f, Gap1From - 0.1f), 6f, 3);
        Transform[] land1 = RoutePoints.Across(route, "Gap1Landing", new Vector3(0f, 0.05f, Gap1To + 5f), 6f, 3);
        Transform[] edge2 = RoutePoints.Across(route, "SliderEdge", new Vector3(0f, 0.05f, SliderFrom - 0.1f), 6f, 3);
        Transform[] land2 = RoutePoints.Across(route, "SliderLanding", new Vector3(0f, 0.05f, SliderTo + 6f), 6f, 3);
        Transform[] edge3 = RoutePoints.Across(route, "Gap2Edge", new Vector3(0f, 0.05f, Gap2From - 0.1f), 6f, 3);
        Transform[] land3 = RoutePoints.Across(route, "Gap2Landing", new Vector3(0f, 0.05f, Gap2To + 5f), 6f, 3);
        Transform[] podium = RoutePoints.Across(route, "Podium", new Vector3(0f, 0.05f, FinishZ + 6f), 4f, 3);

        // Each checkpoint hands out the next obstacle, not the one just crossed: past the first
        // gap, bots get the slider's edge to run to and its landing to hop to.
        Checkpoint(route, "AfterGap1", Gap1To + 2f, edge2, land2, [edge2[0], edge2[2]]);
        Checkpoint(route, "AfterSlider", SliderTo + 2f, edge3, land3, [edge3[0], edge3[2]]);
        // No openings remain after this one, so the podium points serve as both running and jump
        // targets.
        Checkpoint(route, "AfterGap2", Gap2To + 2f, podium, podium, [podium[0], podium[1]]);
        // A pit gets the edge points of its own gap, since a fallen runner has to attempt the same
        // hop again.
        Pit(route, "Gap1", Gap1From, Gap1To, edge1);
        Pit(route, "Gap2", Gap2From, Gap2To, edge3);
        JumpVolume(route, "Gap1Jump", Gap1From);
        JumpVolume(route, "SliderJump", SliderFrom);
        JumpVolume(route, "Gap2Jump", Gap2From);
        // The first leg has no checkpoint before it, so it is returned and the scene builder gives
        // it to each bot directly.
        return new Route(starts, edge1[1], land1[1], [edge1[0], edge1[2]]);
    }

    private static void Checkpoint(Transform parent, string name, float z, Transform[] targets, Transform[] jumps, Transform?[] retry)
    {
        GameObject volume = Blocks.Group(parent, name, new Vector3(0f, 1.2f, z));
        volume.AddComponent<BoxCollider>(b =>
        {
            // Covers the whole lane, so it can't be passed at the side. With its centre 2 past the
            // opening and a depth of 4 it begins right at the far edge, and the landing points lie
            // beyond it.
            b.Size = new Vector3(Width, 2.4f, 4f);
            b.IsTrigger = true;
        });
        volume.AddComponent<RouteCheckpoint>(r =>
        {
            r.Targets = targets;
            r.JumpTargets = jumps;
            r.RetryTargets = retry;
        });
    }

    /// <summary>The volume at a gap's bottom that sets fallen runners back before the gap.</summary>
    private static void Pit(Transform parent, string name, float z0, float z1, Transform[] retry)
    {
        // Three units before the edge, which is clear of the jump volume covering the last unit,
        // so a returned runner has floor to run up on first.
        GameObject takeOff = Blocks.Group(parent, $"{name}Return", new Vector3(0f, 0f, z0 - 3f));
        GameObject volume = Blocks.Group(parent, $"{name}Pit", new Vector3(0f, -2f, (z0 + z1) * 0.5f));
        volume.AddComponent<BoxCollider>(b =>
        {
            // The extra unit extends the volume half a unit under the floor at both ends, to catch
            // bodies that slip beneath an edge.
            b.Size = new Vector3(Width, 1.2f, z1 - z0 + 1f);
            b.IsTrigger = true;
        });
        volume.AddComponent<PitReturn>(p =>
        {
            p.ReturnPoint = takeOff.Transform;
            p.RetryTargets = retry;
        });
    }

    private static void JumpVolume(Transform parent, string name, float edge)
    {
        // Covers the last unit of floor before the edge: for the first gap z 45 to 46. The edge
        // points at 45.9 lie inside, so a bot heading for one enters the volume before it gets
        // there.
        GameObject volume = Blocks.Group(parent, name, new Vector3(0f, 1f, edge - 0.5f));
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(Width, 2f, 1f);
            b.IsTrigger = true;
        });
        volume.AddComponent<NavMeshJump>();
    }
}
