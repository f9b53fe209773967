using Neatly.Game.stages.garbage;
using wirelet;

namespace Neatly.Game.flow;

/// <summary>A phone level scene's second set-up: binds every folder of the loaded scenes, as a copy taken now.</summary>
internal sealed class PhoneInjectorSetup : BaseInjectorSetup
{
    protected override void BuildSetup() => Injector.Bind(GetInstancedComponents<PhoneFolder>().ToArray());
}
