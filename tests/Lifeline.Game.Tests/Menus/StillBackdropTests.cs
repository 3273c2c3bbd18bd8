using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Menus;

/// <summary>The main menu's town is drawn into a picture only when something in it changed.</summary>
public class StillBackdropTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly RendererStandIn _renderer;

    public StillBackdropTests()
    {
        _host.Context.Preferences.SetInt(PrefKeys.PolicyAgreed, 1);
        LifelineGame.Start(_host.Context, "MainMenu");
        Assert.True(_host.RunUntil(() => _host.Scene.Name == "MainMenu", maxFrames: 30));
        // Added once the menu scene is current, so counting starts from zero there. The first
        // picture is still to come, and is the leading 1 in the tests' sums.
        _renderer = _host.CreateObject("Renderer").AddComponent<RendererStandIn>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Searches the scene on each read, so a test sees the texture that is shown now; to follow an
    /// old texture it must keep its own reference.
    /// </summary>
    private RawImage Picture => _host.Context.Scenes.Find("BackdropPicture/Picture")!.GetComponent<RawImage>()!;

    private Camera Camera => _host.Context.Scenes.Find("Backdrop/Main Camera")!.GetComponent<Camera>()!;

    [Fact]
    public void TheTown_IsDrawnOnce_AndShownEveryFrame_WhileNothingInItMoves()
    {
        _host.Step(180);

        Assert.Equal(0, _renderer.FramesWithAScreenCamera);
        Assert.Equal(1, _renderer.Pictures);
        Assert.True(Picture.IsActiveAndEnabled);
        Assert.Same(Camera.TargetTexture, Picture.Texture);
        Assert.Equal((1280, 720), (Picture.Texture!.Width, Picture.Texture.Height));
    }

    [Fact]
    public void TheTown_IsDrawnAgain_WhileTheCameraMoves_ForANewWindowSize_AndForANewQualityLevel()
    {
        _host.Step(10);
        var orbit = Camera.Object.GetComponent<CameraOrbit>()!;
        orbit.Speed = 20f;
        _host.Step(3);
        orbit.Speed = 0f;
        _host.Step(30);
        // One first picture plus one for each of the three frames with the orbit moving; the 30
        // frames at speed 0 add none.
        Assert.Equal(1 + 3, _renderer.Pictures);

        var first = (RenderTexture)Picture.Texture!;
        _host.Context.Ui.ScreenSize = new Vector2(1920f, 1080f);
        _host.Step(30);
        Assert.Equal(1 + 3 + 1, _renderer.Pictures);
        Assert.Equal((1920, 1080), (Picture.Texture!.Width, Picture.Texture.Height));
        Assert.True(first.Released);

        _host.Click("Canvas/Menu/SettingsButton");
        _host.Click("Canvas/SettingsDialogue/Panel/GraphicsPage/Low");
        _host.Step(30);
        Assert.Equal(1 + 3 + 1 + 1, _renderer.Pictures);
    }

    [Fact]
    public void LeavingTheMenu_ReleasesItsPicture()
    {
        _host.Step(5);
        var shown = (RenderTexture)Picture.Texture!;
        Assert.False(shown.Released);

        _host.LoadScene("LevelSelection");
        _host.Step(2);

        Assert.True(shown.Released);
    }

    /// <summary>
    /// Does what the window's renderer does with the cameras each frame (a frame later, which the
    /// picture's timing cannot tell apart) and counts every picture the world would have cost.
    /// </summary>
    private sealed class RendererStandIn : Component
    {
        public int Pictures { get; private set; }

        public int FramesWithAScreenCamera { get; private set; }

        protected override void OnUpdate()
        {
            var cameras = Context.Render.Cameras;
            var screenCamera = false;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                // A camera without a texture counts as a screen camera unless it renders on
                // request. One with a texture costs a picture each frame, or, when on request,
                // just in frames where a request is taken.
                if (camera.TargetTexture is null && !camera.RenderOnRequest)
                    screenCamera = true;
                else if (camera.TargetTexture is { } texture && (!camera.RenderOnRequest || camera.TakeRenderRequest()))
                {
                    texture.NoteRendered();
                    Pictures++;
                }
            }
            if (screenCamera)
                FramesWithAScreenCamera++;
        }
    }
}
