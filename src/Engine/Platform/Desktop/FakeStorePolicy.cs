namespace Engine;

/// <summary>How the desktop store answers purchases.</summary>
public enum FakeStorePolicy
{
    /// <summary>Every purchase is confirmed after <see cref="FakeStore.AnswerSeconds"/>.</summary>
    AutoApprove,

    /// <summary>Every purchase fails (payment declined) after <see cref="FakeStore.AnswerSeconds"/>.</summary>
    AutoFail,

    /// <summary>Purchases wait for <see cref="FakeStore.Approve"/>, <see cref="FakeStore.Fail"/> or <see cref="FakeStore.Defer"/>.</summary>
    Manual,
}
