/*
 * Registers one getter per key with GameStateProbe, so each value is read from the controller when
 * the state line is written, not when this component awakes. Keys print in the order of the calls
 * in Awake. This component is the owner of its keys, which lets OnDestroy take them out together.
 * The probe refuses a key it already holds, so two live registrations would throw on the first
 * key.
 */
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Puts the game controller's progress, its settings and what lies in the machine and the coin
/// field on the automation console's state line, under the controller's own field names.
/// </summary>
public sealed class MachineStateKeys : Behaviour
{
    /// <summary>
    /// Optional; when null, Awake falls back to GetComponent.
    /// </summary>
    public GameControllerScript? controller;

    protected override void Awake()
    {
        var probe = Scene.Services.Get<GameStateProbe>();
        var g = controller ?? GetComponent<GameControllerScript>();
        // The probe must be in the services before this runs: without it no key is added, and
        // nothing here tries again.
        if (probe is null || g is null) return;
        probe.AddBool(this, "isFirstLaunch", () => g.isFirstLaunch);
        probe.AddBool(this, "isAskedATT", () => g.isAskedATT);
        probe.AddBool(this, "isFirstBonusCapsule", () => g.isFirstBonusCapsule);
        probe.AddBool(this, "isGEnable", () => g.isGEnable);
        probe.AddBool(this, "isComp", () => g.isComp);
        probe.AddBool(this, "isNotificationAsked", () => g.isNotificationAsked);
        probe.AddInt(this, "seriesNo", () => g.seriesNo);
        probe.AddInt(this, "numOfCoin", () => g.numOfCoin);
        probe.AddInt(this, "numOfDropingCoin", () => g.numOfDropingCoin);
        probe.AddInt(this, "numOfCapsule", () => g.numOfCapsule);
        probe.AddInt(this, "numOfGetCapsule", () => g.numOfGetCapsule);
        probe.AddInt(this, "numOfBonusCapsule", () => g.numOfBonusCapsule);
        probe.AddInt(this, "numOfGetPage", () => g.numOfGetPage);
        probe.AddInt(this, "numOfGetSame", () => g.numOfGetSame);
        probe.AddInt(this, "lockLevel", () => g.lockLevel);
        // Printed as the stored number, so ITEM_DISC_SHOWING appears as 6.
        probe.AddInt(this, "tutorialStage", () => (int)g.tutorialStage);
        probe.AddTime(this, "lastDateTime", () => g.lastDateTime);
        probe.AddTime(this, "capsuleSapwnTime", () => g.capsuleSapwnTime);
        probe.AddTime(this, "feverSpanTime", () => g.feverSpanTime);
        // The field is fetched at each write, so an array assigned later is picked up.
        probe.AddInts(this, "isHaveItem", () => g.isHaveItem);
        probe.AddInts(this, "isHaveSeries", () => g.isHaveSeries);
        probe.AddInt(this, "nextItemNo", () => g.nextItemNo);
        probe.AddInt(this, "NUM_OF_CAPSULE_MAX", () => g.NUM_OF_CAPSULE_MAX);
        probe.AddInt(this, "numOfCoinMax", () => g.numOfCoinMax);
        probe.AddInt(this, "numOfDropingCoinMax", () => g.numOfDropingCoinMax);
        probe.AddInts(this, "numOfUnlockExp", () => g.numOfUnlockExp);
        // Counted afresh at each write.
        probe.AddInt(this, "liveCapsules", g.countLiveCapsules);
        probe.AddInt(this, "coinsInField", g.countCoinsInField);
    }

    /// <summary>
    /// Left registered, the getters would keep the controller referenced and block the same keys
    /// from being added again.
    /// </summary>
    protected override void OnDestroy() => Scene.Services.Get<GameStateProbe>()?.RemoveAll(this);
}
