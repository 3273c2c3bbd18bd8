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

        var renderer = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "Body")
            .GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == nameof(MeshRenderer));
        Assert.Equal("#F77F00FF", renderer.GetProperty("MaterialColor").GetString());
    }
}
