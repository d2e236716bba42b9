namespace Zentrofax.Game;

/// <summary>A screen's shape against the 9:16 reference: taller (Thick) or wider (Thin).</summary>
public enum ScreenSize
{
    Normal = 0,
    Thick = 1,
    Thin = 2,
}
