using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>A click target on the attack panel's header; it finds the panel and a click does nothing.</summary>
public class attackMenuOpen : Component, IPointerClickHandler
{
    public GameObject? attackManager;
    public OneEnemy? Enemy;
    public int index;
    public bool isPlayer;

    protected override void Start() => attackManager = GameObject.FindWithTag(NetAttackManager.AttackMenuTag);

    public void OnPointerClick(PointerEventData eventData) { }
}
