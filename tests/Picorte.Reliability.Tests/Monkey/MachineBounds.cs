using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Reliability.Monkey;

/// <summary>
/// Where the machine's loose things must stay for the player to reach them: live capsules in the
/// dome, coins in the coin field, the ejected capsule in the outlet's tray once it has arrived.
/// </summary>
public static class MachineBounds
{
    // Contacts let a body sink a little into a wall before it is pushed back.
    private const float Slack = 0.1f;

    /// <summary>The first thing out of place, or null when everything is where it belongs.</summary>
    public static string? Stray(Scene scene, GameControllerScript g)
    {
        if (g.capsulesArea is { } capsules)
        {
            foreach (var c in capsules.Children)
            {
                if (!g.isLiveCapsule(c)) continue;
                var p = c.Transform.Position;
                float d = System.Numerics.Vector2.Distance(new(p.X, p.Y), MachineSetup.DomeCenter);
                if (d > MachineSetup.DomeRadius + Slack) return $"a capsule left the dome: at ({p.X:0.00}, {p.Y:0.00}), {d:0.00} from its centre";
            }
        }

        if (g.coinArea is { } coins)
        {
            foreach (var c in coins.Children)
            {
                if (c.IsBeingDestroyed || c.IsDestroyed) continue;
                var p = c.Transform.Position;
                if (MathF.Abs(p.X) > MachineSetup.CoinWallX + Slack || p.Y < MachineSetup.CoinFloorY - Slack
                    || p.Y > MachineSetup.CoinFloorY + MachineSetup.CoinFieldHeight + Slack)
                    return $"a coin left the coin field: at ({p.X:0.00}, {p.Y:0.00})";
            }
        }

        // The ejected capsule is carried to the tray by a move tween; from then on it must wait there.
        if (scene.Find(GameControllerScript.EJECTED_CAPSULE) is { } ejected && !ejected.IsBeingDestroyed
            && scene.Tweens.CountOn(ejected, TweenKind.Move) == 0)
        {
            var p = ejected.Transform.Position;
            var tray = MachineSetup.Outlet;
            if (MathF.Abs(p.X - tray.X) > 0.6f + Slack || p.Y < tray.Y - Slack || p.Y > tray.Y + 0.5f)
                return $"the ejected capsule left the outlet's tray: at ({p.X:0.00}, {p.Y:0.00})";
        }
        return null;
    }
}
