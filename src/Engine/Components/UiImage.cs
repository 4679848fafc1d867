namespace SprinkleKitchen.Engine.Components;

/// <summary>A user-interface picture that can be partly filled from one of its edges.</summary>
public sealed class UiImage : Graphic
{
    private float fillAmount = 1f;

    public string Art { get; set; } = "";

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Index into the fill method's origins: 0 bottom or left, 1 top or right.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
