namespace Pawvale.Weapons.Missiles;

/// <summary>A throwing star: straight, short-lived, gone at its first contact; its clip does the spinning.</summary>
public class ThrowingStars : Castable;
