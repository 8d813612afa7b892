using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.State;
using Game.Core.Util;
using Game.UI.Language;
using Game.UI.Startup;

namespace Game.World.Entities;

/// <summary>
/// The base of an entity's floating name label. The component sits on a world object of the entity (so it moves
/// with it); the text itself, <see cref="nameLabel"/>, is drawn by the shared container canvas of
/// <see cref="CharacterUI.nameContainer"/> and follows the component's world position at depth 0 every late frame,
/// seen through the main camera. <see cref="SetName"/> keeps the name as set by code in <see cref="original"/> and
/// shows its translation for the current language; the language manager calls <see cref="ChangeLanguage"/> on every
/// live label. Disabling the component (also when its entity goes back to the pool) hides the text.
/// </summary>
public abstract class EntityUIBase : Component, ILocalizationComponent
{
    private Vector3 m_WorldPosition;
    private IDisposable? m_Retry;

    /// <summary>The label that shows the name (a rich text label on a UI object).</summary>
    public RichTextLabel? nameLabel { get; set; }

    /// <summary>The name as last set by code, before translation; empty when created.</summary>
    public string original { get; set; } = "";

    /// <summary>Where the label stands in the world: the component's object position, at depth 0.</summary>
    public Vector3 worldPosition => m_WorldPosition;

    /// <summary>Whether the label is shown now.</summary>
    public bool isNameShown => nameLabel is { Enabled: true };

    /// <inheritdoc />
    protected sealed override void Awake() => OnAwake();

    /// <summary>Runs when the label wakes: the label takes the main font and, with the shadowed material, a drop shadow.</summary>
    protected virtual void OnAwake()
    {
        if (nameLabel is not { } label) return;
        if (FontAssetProvider.mainFont is { } font) label.Font = font;
        if (FontAssetProvider.mainFontShadowMaterial is { withShadow: true } && label.Node.GetComponent<Shadow>() is null)
        {
            var shadow = label.Node.AddComponent<Shadow>();
            shadow.EffectColor = new Color(0, 0, 0, 0.8f);
            shadow.EffectDistance = new Vector2(1, -1);
        }
        label.RaycastTarget = false;
    }

    /// <summary>Stores <paramref name="name"/> as <see cref="original"/> and shows it in the current language.</summary>
    public EntityUIBase SetName(string? name)
    {
        original = name ?? "";
        ChangeLanguage();
        return this;
    }

    /// <summary>
    /// Shows the language manager's translation of <see cref="original"/> (no script conversion). The manager tells
    /// the components of a new foreign language just before its terms start to answer, so a label told while the
    /// terms are not yet active asks once more a frame later.
    /// </summary>
    public void ChangeLanguage()
    {
        if (nameLabel is null) return;
        var manager = LanguageManager.instance;
        ShowTranslation();
        if (!manager.isActive && !manager.CheckIsChinese() && m_Retry is null && EngineAccess.isAttached)
            m_Retry = CommonUtils.DelayFrameDoAction(1, () =>
            {
                m_Retry = null;
                if (!IsDestroyed) ShowTranslation();
            });
    }

    private void ShowTranslation()
    {
        if (nameLabel is { IsDestroyed: false } label) label.Text = LanguageManager.instance.GetLocalizeTranslation(original);
    }

    /// <summary>Sets the text colour of the label.</summary>
    public EntityUIBase SetNameColor(Color color)
    {
        if (nameLabel is not null) nameLabel.Color = color;
        return this;
    }

    /// <summary>Shows the label when <paramref name="enable"/> is true and this component is itself enabled; else hides it.</summary>
    public EntityUIBase SetNameEnabled(bool enable)
    {
        if (nameLabel is not null) nameLabel.Enabled = enable && Enabled;
        return this;
    }

    void ILocalizationComponent.OnLanguageChanged(bool isTraditionalLanguage) => ChangeLanguage();

    /// <inheritdoc />
    protected override void LateUpdate() => Follow();

    /// <summary>Moves the label to the component's world position (depth 0) as the main camera shows it.</summary>
    public void Follow()
    {
        var position = Transform.Position;
        m_WorldPosition = new Vector3(position, 0);
        if (nameLabel?.Node.RectTransform is not { } rect || Canvas.Of(nameLabel.Node) is not { } canvas) return;
        var camera = CameraManager.instance?.viewCam;
        if (camera is null) return;
        rect.AnchoredPosition = canvas.ScreenToCanvas(camera.WorldToScreenPoint(position));
    }

    /// <summary>Each time the label is enabled its text goes to the container, where it is drawn (again after a scene change).</summary>
    protected override void OnEnable() => MoveToContainer();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (nameLabel is { IsDestroyed: false } label) label.Enabled = false;
    }

    /// <summary>
    /// Brings the text back under the label's own object, to wait with its entity in the pool: the container belongs to
    /// the scene and goes with it, the pooled entity does not.
    /// </summary>
    public void ReturnHome()
    {
        if (nameLabel is { IsDestroyed: false } label && label.Node.Parent != Node) label.Node.SetParent(Node);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_Retry?.Dispose();
        // The text lives in the shared container, outside the entity's tree: it goes with its label.
        if (nameLabel is { IsDestroyed: false } label) label.Node.Destroy();
    }

    /// <summary>Puts the text under the shared container canvas, where it can be drawn.</summary>
    protected void MoveToContainer()
    {
        if (nameLabel is not { IsDestroyed: false } label) return;
        var container = CharacterUI.nameContainer;
        if (label.Node.Parent != container) label.Node.SetParent(container);
    }
}
