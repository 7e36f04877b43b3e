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

    /// <summary>
    /// Every purchase asks the player in a panel over the game ("Buy <c>title</c> for <c>price</c>?"): Buy confirms
    /// it, Cancel fails it as cancelled by the user.
    /// </summary>
    Confirm,
}
