using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    public Template? coinPrefab;
    public GameObject? coinArea;

    /// <summary>Re-creates one coin that lay in the coin field at the last save: no sound, no count, no save.</summary>
    public void redropCoin() => createCoin();

    /// <summary>A kind-0 coin at a random place of the coin field.</summary>
    private GameObject? createCoin()
    {
        if (coinPrefab is null || coinArea is null) return null;
        float x = Scene.Random.Range(-1.8f, 1.8f);
        float y = Scene.Random.Range(-7.8f, -5f);
        var coin = Scene.Instantiate(coinPrefab);
        coin.Transform.Position = new Vector3(x, y, 0);
        var kind = coin.GetComponent<Coin>();
        if (kind is not null) kind.coinKind = 0;
        coin.SetActive(true);
        coin.SetParent(coinArea, keepWorldPosition: true);
        return coin;
    }
}
