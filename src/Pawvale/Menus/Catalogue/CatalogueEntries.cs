using Pawvale.Definitions;

namespace Pawvale.Menus.Catalogue;

/// <summary>Creates the catalogue entry of an ability key.</summary>
public static class CatalogueEntries
{
    /// <summary>A fresh entry for the key, or null for a key that names no ability.</summary>
    public static WeaponMenus? Create(string key) => Abilities.Find(key)?.Menu();
}
