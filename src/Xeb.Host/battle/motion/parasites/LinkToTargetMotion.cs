using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Keeps the end of the parasite's line on a point held at a fixed offset from an attach object, optionally turning the
/// parasite (or its mother, when on a bone) to face it. A gone attach object or target leaves the last end point.
/// </summary>
public class LinkToTargetMotion : ParasiteBehaviour
{
    public Vector3 _offset;
    public Vector3 _endPos;
    public SceneObject? _attachObj;
    public SceneObject? _target;
    public BattleEntity? _targetEntity;
    public bool _aim;

    public void SetLinkToTarget(SceneObject target, SceneObject attachObj, Vector3 position, bool aim)
    {
        _offset = position - attachObj.Transform.Position;
        _endPos = position;
        _attachObj = attachObj;
        _target = target;
        _targetEntity = target.GetComponent<BattleEntity>();
        _aim = aim;
    }

    private void Refresh()
    {
        if (_targetEntity is not null)
        {
            if (!_targetEntity.Exists())
            {
                _targetEntity = null;
                _target = null;
                return;
            }

            if (_attachObj.Exists())
                _endPos = _attachObj.Transform.Position + _offset;
            if (!_targetEntity.bShowing)
            {
                _targetEntity = null;
                _target = null;
            }

            return;
        }

        if (_attachObj.Exists())
            _endPos = _attachObj.Transform.Position + _offset;
    }

    public override void Update(float deltaTime)
    {
        var parasite = Parasite;
        if (!parasite.Exists())
            return;
        Refresh();
        if (_aim)
        {
            var direction = _endPos - parasite.position;
            if (direction.LengthSquared() > float.Epsilon)
            {
                var turned = parasite.Attach && parasite.Mother.Exists() ? parasite.Mother : parasite;
                turned.forward = direction;
            }
        }

        if (parasite.LineLinker.Exists())
            parasite.LineLinker.SetLineEndPoint(_endPos);
    }
}
