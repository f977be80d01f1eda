namespace Picorte.Reliability.Tests;

/// <summary>
/// Two saves written by the game itself: a first launch that ends with 23 coins and 4 opened
/// capsules, then a second that ends with 37 and 9. The data folder then holds the second as
/// save.dat and the first as save.dat.bak.
/// </summary>
internal static class RealSaves
{
    public const int OlderCoins = 23;
    public const int NewerCoins = 37;

    public static void Write(string folder)
    {
        Play(folder, OlderCoins, 4);
        var second = Play(folder, NewerCoins, 9);
        if (second.loadedCoins != OlderCoins)
            throw new InvalidOperationException($"the second launch loaded {second.loadedCoins} coins, not the {OlderCoins} saved");
    }

    private static (int loadedCoins, int _) Play(string folder, int coins, int opened)
    {
        var game = new GameLaunch(folder);
        game.Frames(3);
        int loaded = game.Controller.numOfCoin;
        game.Controller.numOfCoin = coins;
        game.Controller.numOfGetCapsule = opened;
        game.Controller.saveGameData();
        game.Frames(3);
        game.Host.Quit();
        if (game.Scene.ExceptionCount != 0) throw new InvalidOperationException("the game failed while saving: " + game.Exceptions());
        return (loaded, 0);
    }
}
