using Picorte.Engine;
using Picorte.Game.Art;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game;

/// <summary>
/// The composition root: builds the whole game on an empty scene. Each subsystem's setup builds
/// its part and keeps what the others reach; then each wires its behaviours to the others' parts.
/// All of it runs inside one build batch, so every behaviour awakens after all references between
/// the parts are set. Add a part as one line in each list below.
/// </summary>
public static class GameSetup
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.SortingLayers.Define(SortingLayerNames.BackToFront);
        AddServices(scene);
        PanelsSetup.AddServices(scene);
        // Every picture the game shows comes from the art library, every sound from the sound
        // library, which makes the music on a thread of its own until the game ends.
        var caches = scene.Platform.Caches;
        ArtLibrary.RegisterAll(scene.Resources, () => scene.Services.Get<ITextRasterizer>(), caches is null ? null : new ArtCache(caches));
        var sounds = scene.Own(new SoundLibrary(caches is null ? null : new SoundCache(caches), scene.Platform.Startup));

        using var batch = scene.BeginBuild();
        CameraSetup.Build(scene);
        var machine = MachineSetup.Build(scene, sounds);
        var windows = WindowsSetup.Build(scene);
        var flow = FlowSetup.Build(scene);
        var services = ServicesSetup.Build(scene);
        PanelsSetup.Build(scene);

        machine.Wire(windows, flow, services);
        windows.Wire(machine, flow, services);
        services.Wire(machine, windows, flow);
        flow.Wire(machine, windows, services);
    }

    /// <summary>The game's own services, next to the platform's: the console's state keys and the debug log.</summary>
    private static void AddServices(Scene scene)
    {
        if (scene.Services.Get<GameStateProbe>() is null) scene.Services.Add(new GameStateProbe());
        if (scene.Services.Get<NyDebug>() is null) scene.Services.Add(new NyDebug(scene.Log, scene.Services));
    }
}
