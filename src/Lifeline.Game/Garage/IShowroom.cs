using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>
/// What the garage needs of the showroom it opens in: the vehicle on show, the camera's glide, and
/// the way back. Vehicle selection is the showroom; the garage knows nothing else of it.
/// </summary>
public interface IShowroom
{
    /// <summary>The vehicle on show, as its index in the roster (the garage paints that vehicle).</summary>
    int ShownIndex { get; }

    /// <summary>Moves the showroom camera one frame's glide toward <paramref name="viewpoint"/>.</summary>
    void GlideCameraTo(Transform viewpoint);

    /// <summary>From now on the camera glides back to the showroom's own viewpoint.</summary>
    void SendCameraHome();

    /// <summary>Closes the garage and shows the showroom again.</summary>
    void ReturnToShowroom();
}
