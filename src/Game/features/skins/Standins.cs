// Stand-ins for the skins feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    public enum V2Enum_Skin
    {
        SkinWeapon = 11,
        SkinBody = 12,
    }

    /// <summary>A skin row as far as the battle reads it.</summary>
    public sealed class CharacterSkinData
    {
        public int Index;
        public CharacterGearData? MyFakeGearData;
    }

    public static class CharacterSkinContainer
    {
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetSkinInfoSerializeString() => s_text0;

        public static void SetSkinInfoDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetSkinEquipSerializeString() => s_text1;

        public static void SetSkinEquipDeSerializeString(string? text) => s_text1 = text ?? "";

        static CharacterSkinContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
            s_text1 = "";
        });
    }

    public sealed class CharacterSkinLocalTable() : StandinChartTable(["CharacterSkin"]);
}

namespace Korvane.Managers
{
    public sealed class CharacterSkinManager : Singleton<CharacterSkinManager>
    {
        public int GetSkinBodyNumber() => Define.PlayerSpriteVariationNumber;

        public CharacterSkinData? GetCurrentSlotSkin(V2Enum_Skin kind) => null;

        /// <summary>The worn weapon skin's sprite name; empty while none is worn.</summary>
        public string GetSkinWeaponName() => "";

        public void InitSkinContent() { }

        // Skins by skin index, as "index,count" records of the skin container's text.
        private static readonly OwnedCounts s_ownedSkins = new("PlayerSkinInfo",
            CharacterSkinContainer.GetSkinInfoSerializeString, CharacterSkinContainer.SetSkinInfoDeSerializeString);

        public int GetSkinAmount(int index) => OwnedText.Whole(s_ownedSkins.Get(index));

        public int AddSkinAmount(int index, int amount) => OwnedText.Whole(s_ownedSkins.Add(index, amount));

        public int UseSkinAmount(int index, int amount) => OwnedText.Whole(s_ownedSkins.Use(index, amount));

        public void SetSkinAmount(int index, int amount) => s_ownedSkins.Set(index, amount);

        /// <summary>Whether the player owns the skin of that index.</summary>
        public bool OwnsSkin(int index) => s_ownedSkins.Get(index) > 0;

        public Texture? GetSkinSprite(int index) => null;

        public string GetSkinLocalKey(int index) => "";

        public V2Enum_Grade GetSkinGrade(int index) => V2Enum_Grade.Max;
    }
}
