namespace Lifeline.Platform.Rendering;

/// <summary>Something kept in one of the <see cref="RenderRegistry"/> lists, which remembers where.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
