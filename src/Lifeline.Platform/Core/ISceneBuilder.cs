namespace Lifeline.Platform.Core;

/// <summary>
/// Builds one scene's objects. An async load steps the builder once per frame, so a builder may yield
/// between slices of work, each time with its progress so far (0 to 1); an immediate load runs it to
/// the end at once. Objects made while building stay inactive until the scene is switched in.
/// </summary>
public interface ISceneBuilder
{
    IEnumerable<float> Build(Scene scene);
}
