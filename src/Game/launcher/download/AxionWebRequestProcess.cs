using Engine;

namespace GameInit.Framework;

/// <summary>The persistent host on which every web request task of the launcher runs.</summary>
public sealed class AxionWebRequestProcess : Component
{
    protected override void OnCreate() => KeepAcrossScenes(Owner);
}
