using Veldrune.Shell.Services;

namespace Veldrune.World;

public partial class MapUI
{
    /// <summary>The ad wrapper of this start of the game screen; the ad box loads and plays its video through it.</summary>
    internal MyVideoAd? myAd;

    /// <summary>A new wrapper at every start; the one before is dropped with whatever it had loaded.</summary>
    partial void startAd()
    {
        myAd = new MyVideoAd();
        myAd.Init();
    }
}
