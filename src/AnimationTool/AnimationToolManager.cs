using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>
/// The tool's hub: holds the game's animation table and the working table that receives every save,
/// knows the current group and animation, shows the one-line notice, lays the panels out and passes
/// the browser's actions on to the browser, the frame grid and the preview. The working table is what
/// the export writes to the game's data file.
/// </summary>
public sealed class AnimationToolManager : Singleton<AnimationToolManager>
{
    public AnimationTool_AnimationPlay? m_animationTool_AnimationPlay;
    public AnimationTableAsset m_animationTableAsset = new();
    public AnimationTableAsset m_dummyAnimationTableAsset = new();
    public AnimationTool_TableData? m_animationTool_TableData;
    public AnimationTool_FrameData? m_animationTool_FrameData;
    public float m_originCameraXPos;
    public float m_moveCameraXPos = 5.55f;
    public float CameraXPos { get; private set; }

    public string SpriteAnimationGroupName = "";
    public string SpriteAnimationID = "";

    public Label? m_noticeMsg;
    public float m_noticeShowDuration = 1f;
    private double _noticeEnd = double.NegativeInfinity;

    public Color m_activaSlotColor = Color.FromBytes(64, 120, 200);
    public Color m_inActivaSlotColor = Color.FromBytes(58, 66, 88);
    public Color m_frameCountClickColor = Color.FromBytes(250, 200, 60);
    public Color m_frameCountReleaseClickColor = Color.FromBytes(58, 66, 88);
    public Color m_cellClickColor = Color.FromBytes(64, 150, 230);
    public Color m_cellReleaseClickColor = Color.FromBytes(30, 35, 48);
    public Color m_cellCapyColor = Color.FromBytes(90, 180, 90);

    /// <summary>The game's data file the export writes; none when the tool runs without one.</summary>
    public string? ExportPath { get; set; }

    /// <summary>True while the working table holds changes that were not exported.</summary>
    public bool HasUnexportedChanges { get; private set; }

    public AnimationTableAsset GetAnimationTableAsset() => m_animationTableAsset;

    public AnimationTableAsset GetDummyAnimationTableAsset() => m_dummyAnimationTableAsset;

    /// <summary>Sets the panels up: the browser first, then the grid.</summary>
    public void InitPanels()
    {
        m_animationTool_TableData?.Init();
        m_animationTool_FrameData?.Init();
        CameraXPos = m_originCameraXPos;
    }

    public void ChangeGroupSelect(SpriteAniGroupData? group)
    {
        if (m_animationTool_TableData is not null && m_animationTool_TableData.ChangeGroupSelect(group)) ReleaseAnimationTool_FrameData();
    }

    public void DeleteGroup(SpriteAniGroupData? group) => m_animationTool_TableData?.DeleteGroup(group);

    public void ReNameGroup(SpriteAniGroupData? group, string name) => m_animationTool_TableData?.ReNameGroup(group, name);

    public void ChangeAnimationData(SpriteAnimation? animation)
    {
        if (m_animationTool_TableData is not null && m_animationTool_TableData.ChangeAnimationDataSelect(animation) && animation is not null)
            SetAnimationTool_FrameData(animation);
    }

    public void SetAnimationTool_FrameData(SpriteAnimation animation) => m_animationTool_FrameData?.SetFrameData(animation);

    public void DeleteAnimationData(SpriteAnimation? animation) => m_animationTool_TableData?.DeleteAnimationData(animation);

    public void ReNameAniData(SpriteAnimation? animation, string id) => m_animationTool_TableData?.ReNameAnimationData(animation, id);

    public void ReleaseAnimationTool_FrameData() => m_animationTool_FrameData?.ReleaseFrameData();

    public void SetAnimationSprite(List<UIAnimationFrameDataCellElement>? cells, Vector3 displacement) =>
        m_animationTool_AnimationPlay?.SetAnimationSprite(cells, displacement);

    public void RefreshAnimationSprite() => m_animationTool_AnimationPlay?.RefreshAnimationSprite();

    /// <summary>Lays the grid and the preview out for a shown or hidden browser.</summary>
    public void VisibleAnimationTool_TableDataUI(bool visible)
    {
        m_animationTool_FrameData?.VisibleAnimationTool_TableDataUI(visible);
        CameraXPos = visible ? m_originCameraXPos : m_moveCameraXPos;
        m_animationTool_AnimationPlay?.SetBrowserShown(visible);
    }

    /// <summary>Shows a notice for <see cref="m_noticeShowDuration"/> seconds; a new notice replaces it and restarts the time.</summary>
    public void ShowNoticeMsg(string text)
    {
        if (m_noticeMsg is null) return;
        m_noticeMsg.SceneObject.SetActive(true);
        m_noticeMsg.Text = text;
        _noticeEnd = Host.Time.Time + m_noticeShowDuration;
    }

    public bool NoticeShown => m_noticeMsg is not null && m_noticeMsg.SceneObject.ActiveSelf;

    protected override void Update()
    {
        if (m_noticeMsg is not null && m_noticeMsg.SceneObject.ActiveSelf && Host.Time.Time >= _noticeEnd)
            m_noticeMsg.SceneObject.SetActive(false);
    }

    /// <summary>Called after every structural change to a table: a change to the working table waits for export.</summary>
    public void RefreshAnimationTableAsset(AnimationTableAsset? changed = null)
    {
        if (changed is null || ReferenceEquals(changed, m_dummyAnimationTableAsset)) HasUnexportedChanges = true;
    }

    /// <summary>Writes the grid into the working table under the current group and animation.</summary>
    public void OnKey_Ctrl_S()
    {
        Log.Info("OnKey_Ctrl_S");
        var grid = m_animationTool_FrameData;
        var table = m_dummyAnimationTableAsset;
        var group = table.SpriteAniGroupData_List.FirstOrDefault(g => g.AniResourceKey == SpriteAnimationGroupName);
        if (group is null)
        {
            group = new SpriteAniGroupData { AniResourceKey = SpriteAnimationGroupName };
            table.SpriteAniGroupData_List.Add(group);
        }
        var animation = group.SpriteAnimation_List.FirstOrDefault(a => a.AnimationID == SpriteAnimationID);
        if (animation is null)
        {
            animation = new SpriteAnimation { AnimationID = SpriteAnimationID };
            group.SpriteAnimation_List.Add(animation);
        }
        animation.AnimationGroup = grid is null ? CharacterState.None : (CharacterState)grid.m_animationGroup;
        animation.ActionDatas.Clear();
        var duration = grid?.m_duration ?? 0f;
        animation.Duration = duration > 0 ? duration : 0.1f;
        if (grid is not null)
        {
            var frames = grid.m_uIAnimationFrameDataCellElements[0].Count;
            for (var i = 0; i < frames; i++)
            {
                var count = grid.m_uIAnimationFrameDataCountElements.FirstOrDefault(e => e.MyIndex == i);
                animation.ActionDatas.Add(new AnimationActionData { ActionID = AnimationAction.None, CharWorldPosition = count?.m_myWorldPos ?? Vector3.Zero });
            }
            for (var row = 0; row < PartDefaultDepth.PartCount; row++)
            {
                foreach (var cell in grid.m_uIAnimationFrameDataCellElements[row])
                {
                    var data = cell.MyFrameCellData;
                    if (!data.myVisible || (data.mySprite is null && data.myParticle is null)) continue;
                    if (data.myYIdx < 0 || data.myYIdx >= animation.ActionDatas.Count) continue;
                    var entry = new AnimationFrameData
                    {
                        PartID = data.myPart,
                        OrderInLayer = data.myDepth,
                        LocalPosition = data.myLocalPosition,
                        LocalRotation = data.myLocalRotation,
                        LocalScale = data.myLocalScale,
                        ParticleWorldView = data.myParticleWorld,
                    };
                    if (data.mySprite is { } sprite)
                    {
                        entry.Sprite = sprite.Texture;
                        entry.SpriteName = sprite.Name;
                        entry.SpriteBundleTag = sprite.BundleTag;
                    }
                    if (data.myParticle is { } particle)
                    {
                        entry.Particle = particle.Effect;
                        entry.ParticleName = particle.Name;
                        entry.ParticleBundleTag = particle.BundleTag;
                    }
                    animation.ActionDatas[data.myYIdx].FrameDatas.Add(entry);
                }
            }
        }
        HasUnexportedChanges = true;
        ShowNoticeMsg("세이브 완료!");
    }

    /// <summary>
    /// Writes the working table to the game's data file (atomically) and reports it in the notice; a
    /// failure leaves the file as it was and says why.
    /// </summary>
    public bool Export()
    {
        if (ExportPath is null)
        {
            ShowNoticeMsg("No table file to export to");
            return false;
        }
        try
        {
            m_dummyAnimationTableAsset.OnAfterLoad();
            AnimationTableFile.Export(m_dummyAnimationTableAsset, ExportPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Export of the animation table to {ExportPath} failed: {ex.Message}");
            ShowNoticeMsg("Export failed: " + ex.Message);
            return false;
        }
        HasUnexportedChanges = false;
        Log.Info($"Animation table exported to {ExportPath}");
        ShowNoticeMsg("Exported to " + Path.GetFileName(ExportPath));
        return true;
    }
}
