namespace Lifeline.Platform.Rendering;

/// <summary>One row of the renderer's quality table.</summary>
/// <param name="Name">Shown in diagnostics.</param>
/// <param name="ResolutionScale">Fraction of the window's size the 3D view is drawn at.</param>
/// <param name="AntiAliasing">Multisample count (1 for none).</param>
/// <param name="Shadows">Whether objects cast shadows.</param>
/// <param name="Fog">Whether distance fog is drawn.</param>
/// <param name="DrawDistance">Metres beyond which objects are not drawn.</param>
/// <param name="DetailScale">
/// Scales every renderer's <see cref="MeshRenderer.FarDistance"/>: below 1 the lighter far meshes
/// take over nearer the camera.
/// </param>
public sealed record QualityLevel(string Name, float ResolutionScale, int AntiAliasing, bool Shadows, bool Fog, float DrawDistance, float DetailScale = 1f);
