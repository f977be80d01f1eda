using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Desktop.Tests;

/// <summary>
/// A fresh data folder for games run in a test, deleted afterwards. A game on an empty folder makes
/// its music in the background and keeps each track in the folder's sound cache when it is done,
/// often after the test itself has finished; deleting the folder under such a write fails the
/// test at random and leaves the cache behind. So the folder waits for the music of every game
/// started on it before it goes.
/// </summary>
internal sealed class GameDataFolder : IDisposable
{
    private readonly List<GameHost> _games = new();

    public GameDataFolder(string prefix) => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    /// <summary>Remembers a game running on the folder, so the delete waits for its music.</summary>
    public GameHost Add(GameHost game)
    {
        _games.Add(game);
        return game;
    }

    public void Dispose()
    {
        // Reading a track's samples waits for its render, and the render returns only once the track is kept.
        foreach (var game in _games)
            foreach (var track in SoundLibrary.MusicTracks)
                _ = game.Scene.Resources.Load<SoundClip>(track)?.Samples;
        Directory.Delete(Path, recursive: true);
    }
}
