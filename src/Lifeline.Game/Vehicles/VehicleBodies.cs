/*
 * Turns a vehicle model into a filled-in BodyDraft. Draw picks one private method per body, and
 * that method writes shapes into the draft's paint, trim, lamp and livery parts, then sets the
 * places where fit-out parts go. Paint and livery shapes are drawn white because VehicleBuilder
 * gives them materials in the vehicle's own colours, while trim and lamp shapes carry their own
 * colours under shared white materials. The numbers within a body depend on each other, so moving
 * a wall, roof or axle means moving whatever was placed against it.
 */
using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// The four bodies of the roster, drawn in metres with the origin on the ground in the middle of the
/// vehicle, z forward. Profiles run round the side view; everything else is placed against them.
/// </summary>
internal static class VehicleBodies
{
    /// <summary>
    /// Starts a new draft on each call, so a caller may keep or change the result without touching
    /// another body. A model without its own case is drawn as the van, so a new enum value gives a
    /// van rather than an error until a case is added.
    /// </summary>
    public static BodyDraft Draw(VehicleModel model)
    {
        var draft = new BodyDraft();
        switch (model)
        {
            case VehicleModel.Box:
                BoxAmbulance(draft);
                break;
            case VehicleModel.Suv:
                Responder(draft);
                break;
            case VehicleModel.Truck:
                RescueTruck(draft);
                break;
            default:
                Van(draft);
                break;
        }
        return draft;
    }

    /// <summary>A high-roofed van ambulance with a sloping bonnet.</summary>
    private static void Van(BodyDraft d)
    {
        const float half = 1.0f;
        // The second number is the roof height of the profile below, 2.55, and the third is how
        // far each side leans in by then. Windows and crosses on these walls are given the same
        // value so that they follow the lean; change the roof and this together.
        var tumble = new Tumble(1.35f, 2.55f, 0.1f);
        // Points are (z, y), running from the bottom of the tail up, forward over the roof and
        // down the nose. Other calls refer to points by index, so inserting one shifts the
        // windscreen.
        Vector2[] body =
        [
            new(-2.8f, 0.32f), new(-2.8f, 2.46f), new(-2.72f, 2.55f), new(0.95f, 2.55f), new(1.22f, 2.44f),
            new(1.98f, 1.4f), new(2.62f, 1.14f), new(2.8f, 0.98f), new(2.8f, 0.32f),
        ];
        d.Solid(d.Paint, body, half, Color.White, tumble);
        // Wheel size and axle positions go into the draft before Arches is called further down,
        // because Arches is passed only the half widths and has to find the rest there.
        d.WheelRadius = 0.37f;
        d.TyreWidth = 0.26f;
        d.SetWheels(1.95f, -1.75f, half, half);

        // The windscreen lies on the profile edge from (1.22, 2.44) to (1.98, 1.4), so it keeps
        // the slope of the body when those two points move.
        d.Screen(body, body[4], body[5], 0.84f);
        d.Window(d.Trim, [new(0.3f, 1.48f), new(0.3f, 2.26f), new(1.12f, 2.26f), new(1.7f, 1.48f)], half, BodyDraft.Glass, tumble);
        d.Window(d.Trim, [new(-0.95f, 1.62f), new(-0.95f, 2.26f), new(0.12f, 2.26f), new(0.12f, 1.62f)], half, BodyDraft.Glass, tumble);
        // Thin parts are centred about half their depth outside the wall: 0.02 deep at z -2.81
        // spans -2.80 to -2.82, flush with the tail at -2.8. The door seam below sits 2 mm further
        // out, so its face is not level with the glass.
        d.Pair(d.Trim, new Vector3(0.45f, 1.92f, -2.81f), new Vector3(0.7f, 0.52f, 0.02f), BodyDraft.Glass);
        d.Box(d.Trim, new Vector3(0f, 1.3f, -2.812f), new Vector3(0.015f, 1.9f, 0.02f), BodyDraft.DarkGrey);

        // Skin is given no lean, so its bands have to stay below the height where the walls start
        // to tilt, 1.35 here. The livery stripe, which tops out at 1.14, keeps to this too.
        d.Skin(d.Trim, body, half, 0f, 0.46f, 0.008f, BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.52f, 2.84f), new Vector3(2.04f, 0.26f, 0.16f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 0.45f, -2.84f), new Vector3(2.04f, 0.22f, 0.16f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 0.78f, 2.806f), new Vector3(1.0f, 0.2f, 0.02f), BodyDraft.Black);
        // A door seam is a window shape only 2 cm wide. The last number is its lift off the wall,
        // and the lifts set the layering: seams 0.004, dark skirt 0.008, stripe 0.012, cross
        // 0.016. Equal lifts would put overlapping surfaces in the same plane.
        d.Window(d.Trim, [new(0.24f, 0.5f), new(0.24f, 2.3f), new(0.26f, 2.3f), new(0.26f, 0.5f)], half, BodyDraft.DarkGrey, tumble, 0.004f);
        d.Window(d.Trim, [new(-1.02f, 0.5f), new(-1.02f, 2.34f), new(-1.0f, 2.34f), new(-1.0f, 0.5f)], half, BodyDraft.DarkGrey, tumble, 0.004f);
        d.Pair(d.Trim, new Vector3(half + 0.01f, 1.3f, 0.42f), new Vector3(0.03f, 0.045f, 0.16f), BodyDraft.Black);
        d.Pair(d.Trim, new Vector3(half + 0.01f, 1.4f, -0.2f), new Vector3(0.03f, 0.045f, 0.2f), BodyDraft.Black);
        d.Arches(half, half);
        d.Mirrors(1.12f, 1.74f, 1.5f);

        d.Pair(d.Lamps, new Vector3(0.68f, 0.86f, 2.806f), new Vector3(0.4f, 0.15f, 0.02f), BodyDraft.Headlight);
        // The indicator meets the headlight edge to edge: the headlight covers x 0.48 to 0.88 and
        // this covers 0.88 to 0.98, still inside the half width of 1.0.
        d.Pair(d.Lamps, new Vector3(0.93f, 0.86f, 2.806f), new Vector3(0.1f, 0.1f, 0.02f), BodyDraft.Amber);
        d.Pair(d.Lamps, new Vector3(0.92f, 1.0f, -2.806f), new Vector3(0.12f, 0.5f, 0.02f), BodyDraft.TailLight);
        d.Pair(d.Lamps, new Vector3(0.92f, 0.68f, -2.806f), new Vector3(0.12f, 0.12f, 0.02f), BodyDraft.Amber);

        d.LightBar(2.55f, 0.7f, 1.5f);
        d.Flashers(new Vector3(0.82f, 2.6f, -2.7f), new Vector3(0.2f, 0.1f, 0.12f));
        d.Flashers(new Vector3(0.36f, 0.78f, 2.818f), new Vector3(0.16f, 0.07f, 0.02f));

        d.Skin(d.Livery, body, half, 0.92f, 1.14f, 0.012f, Color.White);
        SideCross(d, -1.85f, 1.92f, 0.9f, half, tumble);

        d.Tops.Add((body, half, 0.95f));
        d.Bonnet = (body, 2.3f, 0.56f, 1.0f);
        d.Roof = (new Vector3(0f, 2.55f, -1.0f), 0.9f);
        // The side spot is centred at height 1.31, midway between the stripe's top at 1.14 and the
        // window's lower edge at 1.48. At a size of 0.28 it covers 1.17 to 1.45 and touches
        // neither.
        d.Side = (0.98f, 1.31f, 0.28f, half);
        d.Rear = (-2.8f, 0.5f, 0.9f, 0.8f);
        // The sill runs between the wheels: with radius 0.37 the tyres end at z -1.38 and 1.58,
        // leaving 0.13 clear at each end. Larger wheels or moved axles need a shorter sill.
        d.Sill = (-1.25f, 1.45f, 0.5f, 0.9f, half);
        d.SpoilerMount = new Vector3(0f, 2.55f, -2.55f);
        // Matches the roof's width after the lean: 2 × (1.0 - 0.1) = 1.8.
        d.SpoilerWidth = 1.8f;
    }

    /// <summary>A box-bodied ambulance: a cab in front of a taller, wider patient compartment.</summary>
    private static void BoxAmbulance(BodyDraft d)
    {
        const float cabHalf = 1.02f;
        const float boxHalf = 1.12f;
        var tumble = new Tumble(1.5f, 2.35f, 0.08f);
        Vector2[] cab =
        [
            new(0.95f, 0.36f), new(0.95f, 2.28f), new(1.05f, 2.35f), new(1.55f, 2.35f), new(2.05f, 1.52f),
            new(2.95f, 1.24f), new(3.25f, 1.02f), new(3.25f, 0.36f),
        ];
        // The box reaches forward to z 1.22 while the cab starts at 0.95, so the two solids
        // overlap by 0.27 and no gap shows between them.
        Vector2[] box =
        [
            new(-3.25f, 0.52f), new(-3.25f, 2.88f), new(-3.18f, 2.95f), new(1.15f, 2.95f), new(1.22f, 2.88f), new(1.22f, 0.52f),
        ];
        d.Solid(d.Paint, cab, cabHalf, Color.White, tumble);
        // No lean is passed, so the box has upright walls. Shapes on it therefore leave the lean
        // out, or pass default where a lift has to follow it.
        d.Solid(d.Paint, box, boxHalf, Color.White);
        d.WheelRadius = 0.42f;
        d.TyreWidth = 0.28f;
        // Front and rear take separate half widths because the front axle is under the cab and the
        // rear one under the wider box. Arches below takes them in the same order.
        d.SetWheels(2.25f, -1.85f, cabHalf, boxHalf);

        d.Screen(cab, cab[3], cab[4], 0.88f);
        d.Window(d.Trim, [new(1.3f, 1.58f), new(1.3f, 2.24f), new(1.5f, 2.24f), new(1.9f, 1.58f)], cabHalf, BodyDraft.Glass, tumble);
        d.Window(d.Trim, [new(-0.2f, 1.95f), new(-0.2f, 2.5f), new(0.75f, 2.5f), new(0.75f, 1.95f)], boxHalf, BodyDraft.Frosted);
        d.Pair(d.Trim, new Vector3(0.45f, 2.2f, -3.256f), new Vector3(0.6f, 0.48f, 0.02f), BodyDraft.Glass);
        d.Box(d.Trim, new Vector3(0f, 1.7f, -3.258f), new Vector3(0.015f, 2.2f, 0.02f), BodyDraft.DarkGrey);

        d.Skin(d.Trim, cab, cabHalf, 0f, 0.52f, 0.008f, BodyDraft.Black);
        d.Skin(d.Trim, box, boxHalf, 0f, 0.66f, 0.008f, BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.4f, -1.0f), new Vector3(1.5f, 0.2f, 4.3f), BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.52f, 3.28f), new Vector3(2.08f, 0.26f, 0.16f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 0.42f, -3.36f), new Vector3(2.1f, 0.12f, 0.3f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 0.85f, 3.256f), new Vector3(1.1f, 0.24f, 0.02f), BodyDraft.Black);
        d.Window(d.Trim, [new(-0.42f, 0.7f), new(-0.42f, 2.82f), new(-0.4f, 2.82f), new(-0.4f, 0.7f)], boxHalf, BodyDraft.DarkGrey, default, 0.004f);
        d.Window(d.Trim, [new(-2.9f, 0.72f), new(-2.9f, 1.62f), new(-2.3f, 1.62f), new(-2.3f, 0.72f)], boxHalf, BodyDraft.Chrome, default, 0.006f);
        d.Pair(d.Trim, new Vector3(boxHalf + 0.012f, 1.6f, -0.55f), new Vector3(0.03f, 0.045f, 0.18f), BodyDraft.Black);
        d.Pair(d.Trim, new Vector3(cabHalf + 0.01f, 1.42f, 1.42f), new Vector3(0.03f, 0.045f, 0.16f), BodyDraft.Black);
        d.Arches(cabHalf, boxHalf);
        d.Mirrors(1.14f, 1.86f, 1.75f);

        d.Pair(d.Lamps, new Vector3(0.68f, 0.95f, 3.256f), new Vector3(0.4f, 0.16f, 0.02f), BodyDraft.Headlight);
        d.Pair(d.Lamps, new Vector3(0.93f, 0.95f, 3.256f), new Vector3(0.1f, 0.1f, 0.02f), BodyDraft.Amber);
        d.Pair(d.Lamps, new Vector3(1.0f, 1.1f, -3.256f), new Vector3(0.14f, 0.6f, 0.02f), BodyDraft.TailLight);
        d.Pair(d.Lamps, new Vector3(1.0f, 2.92f, 1.235f), new Vector3(0.1f, 0.06f, 0.04f), BodyDraft.Amber);

        d.LightBar(2.95f, 0.9f, 1.7f);
        d.Flashers(new Vector3(0.95f, 2.86f, -3.258f), new Vector3(0.26f, 0.12f, 0.02f));
        // These flashers face sideways, so the thin axis is x: 0.02 deep and centred 0.012 outside
        // the wall, they stand from 2 to 22 mm proud of it.
        d.Flashers(new Vector3(boxHalf + 0.012f, 2.78f, -1.0f), new Vector3(0.02f, 0.12f, 0.32f));
        d.Flashers(new Vector3(0.38f, 0.85f, 3.268f), new Vector3(0.16f, 0.08f, 0.02f));

        d.Skin(d.Livery, cab, cabHalf, 1.02f, 1.26f, 0.012f, Color.White);
        d.Skin(d.Livery, box, boxHalf, 1.02f, 1.26f, 0.012f, Color.White);
        SideCross(d, -1.25f, 2.1f, 1.0f, boxHalf, default);
        // The tall front of the box above the cab carries a cross that the traffic ahead sees.
        d.Box(d.Livery, new Vector3(0f, 2.64f, 1.228f), new Vector3(0.13f, 0.42f, 0.02f), Color.White);
        // Both bars share one depth and colour, so their overlap in the middle does not show. The
        // cross spans y 2.43 to 2.85, between the cab roof at 2.35 and the box's bevelled edge at
        // 2.88.
        d.Box(d.Livery, new Vector3(0f, 2.64f, 1.228f), new Vector3(0.42f, 0.13f, 0.02f), Color.White);

        d.Tops.Add((cab, cabHalf, 1.05f));
        d.Tops.Add((box, boxHalf, 2.4f));
        d.Bonnet = (cab, 2.55f, 0.7f, 1.1f);
        d.Roof = (new Vector3(0f, 2.95f, -1.3f), 1.1f);
        d.Side = (-2.6f, 2.15f, 0.7f, boxHalf);
        d.Rear = (-3.25f, 0.72f, 1.55f, 0.85f);
        d.Sill = (-1.2f, 1.6f, 0.7f, 1.0f, boxHalf);
        d.SpoilerMount = new Vector3(0f, 2.95f, -3.0f);
        d.SpoilerWidth = 2.0f;
    }

    /// <summary>A rapid-response SUV with a push bar and roof rails.</summary>
    private static void Responder(BodyDraft d)
    {
        const float half = 0.98f;
        var tumble = new Tumble(1.22f, 1.86f, 0.13f);
        Vector2[] body =
        [
            new(-2.5f, 0.42f), new(-2.5f, 1.2f), new(-2.42f, 1.8f), new(-2.3f, 1.86f), new(0.55f, 1.86f),
            new(1.15f, 1.28f), new(2.3f, 1.06f), new(2.5f, 0.9f), new(2.5f, 0.42f),
        ];
        d.Solid(d.Paint, body, half, Color.White, tumble);
        d.WheelRadius = 0.39f;
        d.TyreWidth = 0.28f;
        d.SetWheels(1.55f, -1.5f, half, half);

        d.Screen(body, body[4], body[5], 0.78f);
        // The rear window uses the tail's sloping edge, points 1 to 2. Like the windscreen, it
        // names its points in profile order.
        d.Screen(body, body[1], body[2], 0.74f, 0.05f);
        d.Window(d.Trim, [new(-0.12f, 1.27f), new(-0.12f, 1.77f), new(0.5f, 1.77f), new(0.96f, 1.27f)], half, BodyDraft.Glass, tumble);
        d.Window(d.Trim, [new(-1.28f, 1.27f), new(-1.28f, 1.77f), new(-0.25f, 1.77f), new(-0.25f, 1.27f)], half, BodyDraft.Glass, tumble);
        d.Window(d.Trim, [new(-2.3f, 1.3f), new(-2.27f, 1.74f), new(-1.4f, 1.77f), new(-1.4f, 1.3f)], half, BodyDraft.Glass, tumble);

        d.Skin(d.Trim, body, half, 0f, 0.55f, 0.008f, BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.56f, 2.53f), new Vector3(2.0f, 0.3f, 0.16f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 0.56f, -2.53f), new Vector3(2.0f, 0.28f, 0.16f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 0.78f, 2.506f), new Vector3(0.96f, 0.24f, 0.02f), BodyDraft.Black);
        d.Pair(d.Trim, new Vector3(0.34f, 0.74f, 2.68f), new Vector3(0.08f, 0.48f, 0.08f), BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.94f, 2.7f), new Vector3(0.84f, 0.07f, 0.07f), BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.6f, 2.7f), new Vector3(0.84f, 0.07f, 0.07f), BodyDraft.Black);
        d.Pair(d.Trim, new Vector3(0.7f, 1.9f, -0.9f), new Vector3(0.05f, 0.06f, 2.5f), BodyDraft.Black);
        d.Window(d.Trim, [new(-0.2f, 0.56f), new(-0.2f, 1.8f), new(-0.18f, 1.8f), new(-0.18f, 0.56f)], half, BodyDraft.DarkGrey, tumble, 0.004f);
        d.Pair(d.Trim, new Vector3(half + 0.01f, 1.14f, 0.05f), new Vector3(0.03f, 0.04f, 0.15f), BodyDraft.Black);
        d.Pair(d.Trim, new Vector3(half + 0.01f, 1.14f, -1.1f), new Vector3(0.03f, 0.04f, 0.15f), BodyDraft.Black);
        d.Arches(half, half);
        d.Mirrors(1.09f, 1.36f, 0.78f);

        d.Pair(d.Lamps, new Vector3(0.72f, 0.82f, 2.506f), new Vector3(0.32f, 0.13f, 0.02f), BodyDraft.Headlight);
        d.Pair(d.Lamps, new Vector3(0.72f, 0.72f, 2.506f), new Vector3(0.32f, 0.04f, 0.02f), BodyDraft.Amber);
        d.Pair(d.Lamps, new Vector3(0.84f, 1.0f, -2.506f), new Vector3(0.2f, 0.34f, 0.02f), BodyDraft.TailLight);

        // The bar starts at 1.93, the top of the roof rails, rather than at the roof itself, which
        // is at 1.86.
        d.LightBar(1.93f, 0.2f, 1.36f);
        d.Flashers(new Vector3(0.25f, 0.78f, 2.518f), new Vector3(0.14f, 0.07f, 0.02f));
        d.Flashers(new Vector3(0.5f, 1.12f, -2.506f), new Vector3(0.22f, 0.07f, 0.02f));

        d.Skin(d.Livery, body, half, 0.86f, 1.0f, 0.012f, Color.White);
        d.Skin(d.Livery, body, half, 0.78f, 0.81f, 0.012f, Color.White);

        d.Tops.Add((body, half, 0.92f));
        d.Bonnet = (body, 1.78f, 0.7f, 0.95f);
        d.Roof = (new Vector3(0f, 1.86f, -1.2f), 0.8f);
        d.Side = (-0.72f, 1.12f, 0.2f, half);
        d.Rear = (-2.5f, 0.72f, 1.18f, 0.6f);
        d.Sill = (-0.95f, 0.95f, 0.58f, 0.76f, half);
        d.SpoilerMount = new Vector3(0f, 1.86f, -2.2f);
        d.SpoilerWidth = 1.7f;
    }

    /// <summary>A heavy rescue truck: a flat-fronted crew cab ahead of a long body of equipment lockers.</summary>
    private static void RescueTruck(BodyDraft d)
    {
        const float cabHalf = 1.18f;
        const float bodyHalf = 1.25f;
        var tumble = new Tumble(2.0f, 3.0f, 0.06f);
        // The cab begins at z 1.85 and the locker body ends at 1.86, so only 1 cm of overlap
        // closes the joint; move both ends together.
        Vector2[] cab =
        [
            new(1.85f, 0.55f), new(1.85f, 2.9f), new(1.95f, 3.0f), new(3.45f, 3.0f), new(3.72f, 2.0f),
            new(3.8f, 1.3f), new(3.8f, 0.55f),
        ];
        Vector2[] body =
        [
            new(-3.8f, 0.72f), new(-3.8f, 3.05f), new(-3.72f, 3.12f), new(1.78f, 3.12f), new(1.86f, 3.05f), new(1.86f, 0.72f),
        ];
        d.Solid(d.Paint, cab, cabHalf, Color.White, tumble);
        d.Solid(d.Paint, body, bodyHalf, Color.White);
        d.WheelRadius = 0.52f;
        d.TyreWidth = 0.36f;
        d.SetWheels(2.75f, -2.0f, cabHalf, bodyHalf);

        d.Screen(cab, cab[3], cab[4], 1.04f);
        d.Window(d.Trim, [new(2.4f, 2.05f), new(2.4f, 2.86f), new(3.3f, 2.86f), new(3.55f, 2.05f)], cabHalf, BodyDraft.Glass, tumble);
        d.Window(d.Trim, [new(1.95f, 2.05f), new(1.95f, 2.86f), new(2.28f, 2.86f), new(2.28f, 2.05f)], cabHalf, BodyDraft.Glass, tumble);

        d.Skin(d.Trim, cab, cabHalf, 0f, 0.68f, 0.008f, BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.62f, -0.3f), new Vector3(1.5f, 0.3f, 6.9f), BodyDraft.Black);
        d.Box(d.Trim, new Vector3(0f, 0.72f, 3.86f), new Vector3(2.44f, 0.34f, 0.2f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 0.66f, -3.84f), new Vector3(2.3f, 0.2f, 0.2f), BodyDraft.DarkGrey);
        d.Box(d.Trim, new Vector3(0f, 1.12f, 3.806f), new Vector3(1.16f, 0.32f, 0.02f), BodyDraft.Black);
        // The slats sit at y 1.0, 1.08, 1.16 and 1.24, all within the black grille, which spans
        // 0.96 to 1.28, and 6 mm in front of it.
        for (var slat = 0; slat < 4; slat++)
            d.Box(d.Trim, new Vector3(0f, 1.0f + slat * 0.08f, 3.812f), new Vector3(1.1f, 0.025f, 0.02f), BodyDraft.Chrome);
        d.Pair(d.Trim, new Vector3(cabHalf - 0.08f, 0.42f, 2.0f), new Vector3(0.3f, 0.06f, 0.34f), BodyDraft.Chrome);
        // Roller-shutter lockers along both sides, the look of a rescue truck's body.
        foreach (var z in new[] { -3.05f, -1.0f, 0.22f, 1.3f })
        {
            // Width follows from the locker's position: -3.05 gives 1.2, -1.0 gives 1.5, and 0.22
            // and 1.3 give 0.95. A new position falls into one of these ranges, so check its edges
            // against its neighbours and the body's ends.
            var width = z < -2.5f ? 1.2f : z < 0f ? 1.5f : 0.95f;
            d.Window(d.Trim, BodyGeometry.Rect(z - width * 0.5f, 1.14f, z + width * 0.5f, 2.78f), bodyHalf, BodyDraft.Chrome, default, 0.01f);
            for (var slat = 0; slat < 8; slat++)
            {
                // Eight slats rise from 1.28 to 2.61, so the last ends at 2.63, below the
                // shutter's top at 2.78. Their lift of 0.014 puts them in front of the shutter's
                // 0.01.
                var y = 1.28f + slat * 0.19f;
                d.Window(d.Trim, BodyGeometry.Rect(z - width * 0.5f, y, z + width * 0.5f, y + 0.02f), bodyHalf, BodyDraft.DarkGrey, default, 0.014f);
            }
        }
        d.Box(d.Trim, new Vector3(0f, 3.16f, -1.0f), new Vector3(2.2f, 0.06f, 4.6f), BodyDraft.DarkGrey);
        d.Pair(d.Trim, new Vector3(cabHalf + 0.01f, 1.8f, 2.5f), new Vector3(0.03f, 0.05f, 0.2f), BodyDraft.Black);
        d.Arches(cabHalf, bodyHalf);
        // This body builds its mirrors from boxes instead of calling Mirrors. The arm ends at x
        // 1.35 and the mirror starts at 1.34, so they join.
        d.Pair(d.Trim, new Vector3(cabHalf + 0.08f, 2.3f, 3.35f), new Vector3(0.18f, 0.05f, 0.06f), BodyDraft.Black);
        d.Pair(d.Trim, new Vector3(cabHalf + 0.2f, 2.3f, 3.35f), new Vector3(0.08f, 0.5f, 0.2f), BodyDraft.Black);

        d.Pair(d.Lamps, new Vector3(0.88f, 0.98f, 3.806f), new Vector3(0.34f, 0.2f, 0.02f), BodyDraft.Headlight);
        d.Pair(d.Lamps, new Vector3(0.88f, 0.8f, 3.806f), new Vector3(0.34f, 0.08f, 0.02f), BodyDraft.Amber);
        d.Pair(d.Lamps, new Vector3(1.08f, 1.2f, -3.806f), new Vector3(0.16f, 0.5f, 0.02f), BodyDraft.TailLight);
        d.Pair(d.Lamps, new Vector3(0.8f, 3.06f, 3.3f), new Vector3(0.12f, 0.06f, 0.06f), BodyDraft.Amber);

        d.LightBar(3.0f, 2.9f, 1.9f);
        d.Flashers(new Vector3(1.05f, 2.95f, -3.808f), new Vector3(0.28f, 0.16f, 0.02f));
        d.Flashers(new Vector3(bodyHalf + 0.012f, 2.96f, -0.4f), new Vector3(0.02f, 0.14f, 0.34f));
        d.Flashers(new Vector3(0.55f, 1.42f, 3.812f), new Vector3(0.2f, 0.08f, 0.02f));

        d.Skin(d.Livery, cab, cabHalf, 0.86f, 1.02f, 0.012f, Color.White);
        d.Skin(d.Livery, body, bodyHalf, 0.86f, 1.02f, 0.012f, Color.White);
        d.Skin(d.Livery, body, bodyHalf, 2.88f, 2.98f, 0.012f, Color.White);

        d.Tops.Add((cab, cabHalf, 2.9f));
        d.Tops.Add((body, bodyHalf, 2.9f));
        // There is no bonnet on this cab, so the spot is at z 2.6 on its flat roof, which runs
        // from 1.95 to 3.45.
        d.Bonnet = (cab, 2.6f, 0.9f, 2.9f);
        // Height 3.19 is the top of the deck laid on the roof. The spoiler mount uses the bare
        // roof's 3.12 because at z -3.6 it is behind the deck, which ends at -3.3.
        d.Roof = (new Vector3(0f, 3.19f, -1.0f), 1.2f);
        // At z 2.9 this spot is on the cab door, so it needs the cab's half width; the body's
        // would leave it 7 cm off the surface.
        d.Side = (2.9f, 1.55f, 0.6f, cabHalf);
        d.Rear = (-3.8f, 1.3f, 2.7f, 1.0f);
        d.Sill = (-1.3f, 1.95f, 0.74f, 1.0f, bodyHalf);
        d.SpoilerMount = new Vector3(0f, 3.12f, -3.6f);
        d.SpoilerWidth = 2.3f;
    }

    /// <summary>A cross on both sides of the body, centred at (z, y).</summary>
    private static void SideCross(BodyDraft d, float z, float y, float size, float halfWidth, Tumble tumble)
    {
        // Arms are three tenths as thick as the cross is long: size 0.9 gives 0.27. The two
        // rectangles overlap at one lift, which is harmless as both are white. The caller passes
        // the wall's own lean, or default for an upright wall.
        var arm = size * 0.3f;
        d.Window(d.Livery, BodyGeometry.Rect(z - arm * 0.5f, y - size * 0.5f, z + arm * 0.5f, y + size * 0.5f), halfWidth, Color.White, tumble, 0.016f);
        d.Window(d.Livery, BodyGeometry.Rect(z - size * 0.5f, y - arm * 0.5f, z + size * 0.5f, y + arm * 0.5f), halfWidth, Color.White, tumble, 0.016f);
    }
}
