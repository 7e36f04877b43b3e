using DoziZarevo.Game;

namespace Game.Tests.Windows;

/// <summary>An activity for the home icons: its time, its reward flag and its opening are set by the test.</summary>
internal sealed class TestActivity : Ac
{
    public TestActivity(string name, string icon, float time, bool reward = false)
        : base(new ActivityDef { Name = name, IconTexture = icon }) => (Time, Reward) = (time, reward);

    public float Time { get; set; }

    public bool Reward { get; set; }

    public bool Throws { get; set; }

    public List<string> Log { get; } = new();

    /// <summary>Runs as the activity opens.</summary>
    public Action? OnOpen { get; set; }

    public override float GetRemainingTime() => Throws ? throw new InvalidOperationException("the activity broke") : Time;

    public override void OpenAc()
    {
        Log.Add("open");
        OnOpen?.Invoke();
    }

    public override bool CanGetReward() => Reward;

    public override void Reset()
    {
    }

    public override void Refresh() => _isOpen = true;

    public override bool CanPush() => false;
}
