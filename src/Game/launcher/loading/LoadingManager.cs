namespace GameInit.Framework;

/// <summary>The launcher's loading bar. Placeholder until the bar itself lands: it shows nothing.</summary>
#pragma warning disable CA1822 // instance members: the real bar keeps state
public sealed class LoadingManager : Singleton<LoadingManager>
{
    public Task InitLoadingView() => Task.CompletedTask;

    public void ShowLoading(string content, float progress)
    {
    }

    public void UpdateProgress(float progress)
    {
    }

    public void HideLoading(bool immediateHide)
    {
    }
}
#pragma warning restore CA1822
