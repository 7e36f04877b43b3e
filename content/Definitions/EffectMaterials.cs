namespace DoziZarevo.Content;

/// <summary>The particle materials of the effects, kept with them in the effect bundle.</summary>
public static class EffectMaterials
{
    public const string Sparkle = "Effect/Mat_Eff_Sparkle.mat";

    public const string FlashRing = "Effect/Mat_Eff_FlashRing.mat";
}
