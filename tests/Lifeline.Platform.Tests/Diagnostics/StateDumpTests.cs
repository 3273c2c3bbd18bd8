/*
 * Checks the JSON that StateDump.Build makes of a running scene. Each test sets up objects in a
 * TestHost, builds the dump from the host's context, parses it and finds an object by its path,
 * then compares the values written for it. Property names and array order are part of what is
 * checked, so renaming or reordering them in the dump breaks these tests.
 */
using System.Text.Json;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Diagnostics;

public class StateDumpTests
{
    [Fact]
    public void MeshRenderer_ShowsItsMaterialColour_AsHex()
    {
        using var host = new TestHost();
        var body = host.CreateObject("Body").AddComponent<MeshRenderer>();
        body.Material = new Material("Paint", Color.FromBytes(0xF7, 0x7F, 0x00));

        using var dump = JsonDocument.Parse(StateDump.Build(host.Context, [], []));

        // Single throws when nothing matches or when several do, so this also checks that the path
        // and the component type each turn up once.
        var renderer = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "Body")
            .GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == nameof(MeshRenderer));
        // The digits run red, green, blue, alpha. The colour was made from three bytes, and its
        // alpha comes out as FF.
        Assert.Equal("#F77F00FF", renderer.GetProperty("MaterialColor").GetString());
    }

    [Fact]
    public void Camera_ShowsItsPoseAndFieldOfView_AndAUiElementItsRectangle()
    {
        using var host = new TestHost();
        var camera = host.CreateObject("Cam");
        camera.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        // A quarter turn of yaw is given in radians, and the dump is expected to show it as 90
        // degrees in the second place, about the y axis.
        camera.Transform.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Lifeline.Platform.Ui.Canvas>();
        // The size (200, 80) is passed before the position (40, 30), while the dump's rectangle
        // lists position first: 40, 30, 200, 80.
        canvas.CreateChild("Button").AddComponent<Lifeline.Platform.Ui.RectTransform>().Place(System.Numerics.Vector2.Zero, new(200f, 80f), new(40f, 30f));

        using var dump = JsonDocument.Parse(StateDump.Build(host.Context, [], []));

        // Objects are keyed by path, with a child's path made of its parent's name, a slash and
        // its own. Two objects with one path would make ToDictionary throw.
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.Equal([1f, 2f, 3f], Numbers(objects["Cam"], "position"));
        Assert.Equal(90f, Numbers(objects["Cam"], "rotation")[1], 0.01f);
        Assert.Equal(50f, objects["Cam"].GetProperty("components")[0].GetProperty("FieldOfView").GetSingle());
        Assert.Equal([40f, 30f, 200f, 80f], Numbers(objects["Canvas/Button"], "rect"));
    }

    private static float[] Numbers(JsonElement obj, string name) =>
        obj.GetProperty(name).EnumerateArray().Select(v => v.GetSingle()).ToArray();
}
