using Neatly.Game.level;
using Neatly.Game.stages.garbage;
using wirelet;

namespace Neatly.Game.content.art.garbage;

/// <summary>Binds what a development garbage scene shares, as a level's set-up would: its controller, its bin or folders and its progress bar.</summary>
public sealed class GarbageDevSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        var controllers = GetInstancedComponents<BaseGarbageStageController>();
        Injector.Bind(controllers.Count > 0 ? controllers[0] : null!);
        var bins = GetInstancedComponents<AGarbageBin>();
        Injector.Bind(bins.Count > 0 ? bins[0] : null!);
        Injector.Bind(GetInstancedComponents<PhoneFolder>().ToArray());
        var bars = GetInstancedComponents<DevProgressBar>();
        Injector.Bind<IStageProgressIndicator>(bars.Count > 0 ? bars[0] : null!);
    }
}
