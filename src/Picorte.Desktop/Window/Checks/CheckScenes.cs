using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// Scenes of the desktop host itself, run in place of the game (<c>--scene NAME</c>) to see and
/// hear that the window, renderer and sound output work: the tests, the benchmark and a person
/// checking a machine use them.
/// </summary>
public static class CheckScenes
{
    public const string Render = "render-check";
    public const string Sound = "sound-check";
    public const string Services = "services-check";

    public static readonly IReadOnlyList<string> Names = [Render, Sound, Services];

    /// <summary>The builder of a check scene; null (the game) for no name.</summary>
    public static Action<Scene>? Find(string? name) => name switch
    {
        null => null,
        Render => RenderCheckScene.Build,
        Sound => SoundCheckScene.Build,
        Services => ServicesCheckScene.Build,
        _ => throw new ArgumentException($"no check scene '{name}'", nameof(name)),
    };
}
