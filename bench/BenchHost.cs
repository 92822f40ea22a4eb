using Ironfort.Engine.Storage;
using Ironfort.Game;

namespace Ironfort.Bench;

/// <summary>
/// The game as a returning player finds it: the first-launch gift already claimed, so no welcome panel
/// stands over the lobby or the fight being measured (a fresh record would show it on every bench run).
/// </summary>
internal static class BenchHost
{
    public static GameHost Returning(int seed, bool headless = true)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("IsFirstLaunch", 0);
        return new GameHost(store, seed: seed, headless: headless);
    }
}
