using Assets.Scripts.Audio;
using Assets.Scripts.Character;
using Assets.Scripts.UI;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A spot where the hero plants a bean: while the hero stands in it holding a bean the action button is
/// offered; pressing it spends the bean and grows the attached stalk. Each planting raises
/// <see cref="OnBeanUsedDelegate"/>.
/// </summary>
public class Puddle : InteractableObj
{
    public delegate void OnBeanUsed();

    /// <summary>Raised at every planting (only when someone listens); kept across scenes.</summary>
    public static OnBeanUsed? OnBeanUsedDelegate;

    public const string NoTreeError = "Attach a tree to the Puddle!";

    public Entity? AttachedTree;
    public Entity? BeanIndicator;
    [Flow.DontSaveField] public BeanTreeBuilder? _ourTreeVillage;
    [Flow.DontSaveField] public BeanSwampTreeBuilder? _ourTreeSwamp;
    [Flow.DontSaveField] public FSMCharacterControl? _character;
    /// <summary>Listeners are wired in the scene data.</summary>
    public SoundAdditionalEvent SoundEvent = new();

    protected override void Start()
    {
        if (!AttachedTree.IsAlive())
        {
            Log.Error(NoTreeError);
            return;
        }
        _ourTreeVillage = AttachedTree!.GetComponent<BeanTreeBuilder>();
        _ourTreeSwamp = AttachedTree.GetComponent<BeanSwampTreeBuilder>();
        if (BeanIndicator.IsAlive()) BeanIndicator!.SetActive(true);
        _character = FSMCharacterControl.Instance;
    }

    int Beans => _character.IsAlive() ? _character!.Beans : 0;

    public override void Active()
    {
        if (Beans > 0 && UIController.Instance.IsAlive()) UIController.Instance.SetActionButtonActive(this);
    }

    public override void Inactive()
    {
        if (UIController.Instance.IsAlive()) UIController.Instance.SetActionButtonInactive();
    }

    public override void ButtonPressed()
    {
        if (Beans <= 0) return;
        SoundEvent.Invoke(PuddleSounds.Used, false, 0, 0);
        if (BeanIndicator.IsAlive()) BeanIndicator!.SetActive(false);
        OnBeanUsedDelegate?.Invoke();
        _character!.Beans--;
        if (_ourTreeVillage.IsAlive()) _ourTreeVillage!.MakeGrow();
        if (_ourTreeSwamp.IsAlive()) _ourTreeSwamp!.MakeGrow();
    }
}
