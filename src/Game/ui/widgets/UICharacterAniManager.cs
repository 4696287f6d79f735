using System.Numerics;
using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>What the interface character animator offers the screens that show a character.</summary>
public interface IUICharacterAni
{
    void Init();
    void PlayIdleAni();
    void PlaySkillAni(bool variant);
    void SetAniResourceName(string resourceName, int variationNumber, int actorType);
}

/// <summary>Holds the off-screen character animator that dialogs show through a render view.</summary>
public sealed class UICharacterAniManager : Singleton<UICharacterAniManager>
{
    public IUICharacterAni? m_uICharacterAni;
    public IUICharacterAni? m_uICharacterAni_Reward;
    private readonly Random _random = new();

    /// <summary>Loads the animator from the in-game content's bundle and parks it far off screen.</summary>
    public void SetResource()
    {
        AssetBundleLoader.Instance.Load<Template>("ContentResources/InGameContent", "UICharacterAni", template =>
        {
            var obj = template.Instantiate(SceneObject);
            obj.Transform.LocalPosition = new Vector3(9999, 9999, 9999);
            m_uICharacterAni = obj.GetComponent<IUICharacterAni>();
            m_uICharacterAni?.Init();
            m_uICharacterAni?.PlayIdleAni();
        });
    }

    public void SetAniResourceName(string ResourceName, int VariationNumber, int actorType) =>
        m_uICharacterAni?.SetAniResourceName(ResourceName, VariationNumber, actorType);

    public void PlayIdleAni() => m_uICharacterAni?.PlayIdleAni();

    public void PlayAttackAni() => m_uICharacterAni?.PlaySkillAni(_random.Next(2) == 0);
}
