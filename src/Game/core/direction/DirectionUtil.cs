/*
 * Plays timed effects on UI elements and scene nodes, and sets some of their colours, scales and
 * positions at once. A starter passes Begin a function that builds an enumerator; Begin clears the
 * target's entry in the table for that kind of effect, starts the enumerator and stores its
 * handle. Apart from the image flip, which watches the clock itself, an enumerator runs phases of
 * Timed, which turns elapsed time into an angle, then writes a closing value and calls onFinish.
 * LateUpdate sweeps the tables. The instant setters at the end stop no running effect, so one can
 * overwrite what they set.
 */
using System.Collections;
using System.Numerics;
using Korvane;
using Korvane.Engine;
using Korvane.Engine.Ui;

/// <summary>
/// The wave and straight moves handle the four plain directions, PlayDiagonalMoveDrection the four
/// diagonal ones. A value that a routine does not handle, eMD_Max included, raises no error: the
/// wave move holds the target at its origin and the other two hold it at endPos until the time is
/// up.
/// </summary>
public enum eMoveDirection
{
    eMD_Left = 0,
    eMD_Right = 1,
    eMD_Up = 2,
    eMD_Down = 3,
    eMD_LeftUp = 4,
    eMD_LeftDown = 5,
    eMD_RightUP = 6,
    eMD_RightDown = 7,
    eMD_Max = 8,
}

public enum eScale
{
    eScale_X = 0,
    eScale_Y = 1,
    eScale_Z = 2,
    eScale_XY = 3,
    eScale_Max = 4,
}

/// <summary>
/// eSizeDelta_Max matches no case in PlaySizeDelta, so the size then stays as it is while the time
/// runs.
/// </summary>
public enum eSizeDelta
{
    eSizeDelta_X = 0,
    eSizeDelta_Y = 1,
    eSizeDelta_Max = 2,
}

/// <summary>
/// Animates UI elements and scene nodes with routines on this object: fades, moves, scalings, a size
/// change, fills, a rotation and a two-image flip, all eased by a quarter sine over scaled game time. It
/// keeps one routine per target and kind: starting an animation on a target that still has one of the
/// same kind stops the earlier one (without its final value or callback) and takes its place. Entries
/// of destroyed targets are dropped late in each frame.
/// </summary>
public sealed class DirectionUtil : Singleton<DirectionUtil>
{
    /// <summary>
    /// An entry outlives its routine: nothing removes it when the animation ends, so a stored
    /// handle does not prove that something is still running. It goes when the next animation of
    /// the kind replaces it, when it is removed by hand, or when the sweep in LateUpdate finds the
    /// target destroyed or the handle null.
    /// </summary>
    public Dictionary<Transform, RoutineHandle?> _colorroutine = new();
    /// <summary>
    /// Shared by the point, wave, straight and diagonal moves, so starting one of them stops
    /// another on the same target. The three scalings share the next table in the same way, and the
    /// two fills share _fillamountroutine.
    /// </summary>
    public Dictionary<Transform, RoutineHandle?> _positionroutine = new();
    public Dictionary<Transform, RoutineHandle?> _scaleroutine = new();
    public Dictionary<Transform, RoutineHandle?> _rotationroutine = new();
    public Dictionary<Image, RoutineHandle?> _masksizedeltaroutine = new();
    public Dictionary<Image, RoutineHandle?> _fillamountroutine = new();
    public Dictionary<Image, RoutineHandle?> _imageswitchroutine = new();
    /// <summary>
    /// Scratch list for CleanUpDictionary, used for one table after another. It is emptied before
    /// and after each pass, so it keeps no reference to a destroyed node between frames.
    /// </summary>
    public List<Transform> errorKey = new();
    public List<Image> imageerrorKey = new();

    protected override void Init()
    {
        _colorroutine ??= new();
        _positionroutine ??= new();
        _scaleroutine ??= new();
        _rotationroutine ??= new();
        _masksizedeltaroutine ??= new();
        _fillamountroutine ??= new();
        _imageswitchroutine ??= new();
        errorKey ??= new();
        imageerrorKey ??= new();
    }

    /// <summary>
    /// Kept as a double: Timed subtracts two of these before it narrows to float, so short steps
    /// stay exact even when the game has been running for a long time.
    /// </summary>
    private double Now => Host.Time.Time;

    /// <summary>
    /// A transform is judged by its scene object, and null counts as gone, so callers need no null
    /// test of their own.
    /// </summary>
    private static bool Gone(Transform? t) => t is null || !t.SceneObject.IsAlive();

    private static bool Gone(Image? i) => !i.IsAlive();

    // ----- starters -----

    public void PlayColorDirection(Transform target, float duration, bool isvisible, float delayTime, Action? onFinish, bool removePrevDir) =>
        Begin(_colorroutine, target, removePrevDir, () => PlayColor(target, duration, isvisible, delayTime, onFinish));

    /// <summary>
    /// Shares its name with the routine it starts; only the trailing removePrevDir tells the
    /// overloads apart. A call without that argument merely returns an enumerator, which moves
    /// nothing until something steps it. The wave, straight and diagonal moves are paired in the
    /// same way.
    /// </summary>
    public void PlayPointMoveDirection(Transform target, Vector3 endPos, float _startTime, float _endTime, Action? onStart, Action? onFinish, bool removePrevDir) =>
        Begin(_positionroutine, target, removePrevDir, () => PlayPointMoveDirection(target, endPos, _startTime, _endTime, onStart, onFinish));

    public void PlayWaveMoveDirection(Transform target, eMoveDirection _eDrection, float _startTime, float _endTime, float _gradient, bool _overturn, int _wavevolum, Action? onStart, Action? onFinish, bool removePrevDir) =>
        Begin(_positionroutine, target, removePrevDir, () => PlayWaveMoveDirection(target, _eDrection, _startTime, _endTime, _gradient, _overturn, _wavevolum, onStart, onFinish));

    public void PlayNormalMoveDrection(Transform target, eMoveDirection _eDrection, Vector3 endPos, float startPos, float delayTime, float playtime, float duration, bool _overturn, Action? onStart, Action? onFinish, bool removePrevDir) =>
        Begin(_positionroutine, target, removePrevDir, () => PlayNormalMoveDrection(target, _eDrection, endPos, startPos, delayTime, playtime, duration, _overturn, onStart, onFinish));

    public void PlayDiagonalMoveDrection(Transform target, eMoveDirection _eDrection, Vector3 endPos, Vector3 startPos, float delayTime, float playtime, float duration, bool _overturn, Action? onStart, Action? onFinish, bool removePrevDir) =>
        Begin(_positionroutine, target, removePrevDir, () => PlayDiagonalMoveDrection(target, _eDrection, endPos, startPos, delayTime, playtime, duration, _overturn, onStart, onFinish));

    public void PlaySimpleScaleControl(Transform target, float _PlayTime, float _delayTime, Vector3 _GoalSize, Action? onFinish, bool removePrevDir) =>
        Begin(_scaleroutine, target, removePrevDir, () => PlaySimpleScale(target, _PlayTime, _delayTime, _GoalSize, onFinish));

    public void PlayScaleControl(Transform target, eScale _eScale, float _PlayTime, float _delayTime, float _MinSize, float _MaxSize, bool _overturn, Action? onFinish, bool removePrevDir) =>
        Begin(_scaleroutine, target, removePrevDir, () => PlayScale(target, _eScale, _PlayTime, _delayTime, _MinSize, _MaxSize, _overturn, onFinish));

    /// <summary>
    /// Goes out and back, so it takes twice _PlayTime before onFinish, where PlayScaleControl runs
    /// a single phase.
    /// </summary>
    public void PlayScaleControlTest(Transform target, eScale _eScale, float _PlayTime, float _delayTime, float _MinSize, float _MaxSize, bool _overturn, Action? onFinish, bool removePrevDir) =>
        Begin(_scaleroutine, target, removePrevDir, () => PlayScaletest(target, _eScale, _PlayTime, _delayTime, _MinSize, _MaxSize, _overturn, onFinish));

    public void PlaySizeDeltaControl(Image target, eSizeDelta _eSizeDelta, float _playTime, float _Size, float _MaxSize, Action? onFinish, bool removePrevDir) =>
        Begin(_masksizedeltaroutine, target, removePrevDir, () => PlaySizeDelta(target, _eSizeDelta, _playTime, _Size, _MaxSize, onFinish));

    public void PlayFillAmountControl(Image target, float _playTime, float _fspeed, bool _overturn, Action? onFinish, bool removePrevDir) =>
        Begin(_fillamountroutine, target, removePrevDir, () => PlayFillAmount(target, _playTime, _fspeed, _overturn, onFinish));

    public void PlayFillAmountGaugeControl(Image target, float _playTime, float _fgauge, float startgauge, float _firstPlayTime, Action? onFinish, bool removePrevDir) =>
        Begin(_fillamountroutine, target, removePrevDir, () => PlayFillAmountGauge(target, _playTime, _fgauge, startgauge, _firstPlayTime, onFinish));

    public void PlayRotationControl(Transform _target, float _playTime, Vector3 _goalAngle, Action? onFinish, bool removePrevDir) =>
        Begin(_rotationroutine, _target, removePrevDir, () => PlayRotation(_target, _playTime, _goalAngle, onFinish));

    public void PlayImageSwitchControl(Image target, Sprite? sprite1, Sprite? sprite2, float _cycleTime, bool _loop, Action? onFinish, bool removePrevDir) =>
        Begin(_imageswitchroutine, target, removePrevDir, () => PlayImageSwitch(target, sprite1, sprite2, _cycleTime, _loop, onFinish));

    private void Begin(Dictionary<Transform, RoutineHandle?> registry, Transform? target, bool removePrevDir, Func<IEnumerator> build)
    {
        // A null or destroyed target ends the call silently: neither onStart nor onFinish runs, so
        // a caller must not depend on the callback to go on.
        if (Gone(target)) return;
        // One routine per target and kind: with or without removePrevDir, an entry left from an earlier
        // start is replaced and its routine stopped, so two animations of a kind never fight over a target.
        RemoveRoutine(registry, target!);
        // The enumerator is built only after the earlier routine has been stopped, and its body
        // does not run before its first step. Routines that read an origin from the target
        // therefore see the value the earlier animation left behind.
        registry[target!] = StartRoutine(build());
    }

    private void Begin(Dictionary<Image, RoutineHandle?> registry, Image? target, bool removePrevDir, Func<IEnumerator> build)
    {
        if (Gone(target)) return;
        RemoveimageRoutine(registry, target!);
        registry[target!] = StartRoutine(build());
    }

    /// <summary>
    /// Ends a looping flip, which has no end of its own. The image keeps the sprite it shows at
    /// that moment.
    /// </summary>
    public void RemoveSwitchControl(Image? target)
    {
        if (target is null) return;
        RemoveimageRoutine(_imageswitchroutine, target);
    }

    /// <summary>
    /// Stops the animation where it is: the target keeps its halfway value and onFinish is not
    /// called. A missing key is ignored.
    /// </summary>
    public void RemoveRoutine(Dictionary<Transform, RoutineHandle?> dic, Transform key)
    {
        if (!dic.TryGetValue(key, out var handle)) return;
        if (handle is not null) StopRoutine(handle);
        dic.Remove(key);
    }

    public void RemoveimageRoutine(Dictionary<Image, RoutineHandle?> dic, Image key)
    {
        if (!dic.TryGetValue(key, out var handle)) return;
        if (handle is not null) StopRoutine(handle);
        dic.Remove(key);
    }

    /// <summary>
    /// Some routines, such as PlayPointMoveDirection and PlaySimpleScale, do not test the target
    /// during their phase, so this sweep is what ends them once the target is destroyed. A routine
    /// stopped here does not call onFinish.
    /// </summary>
    protected override void LateUpdate()
    {
        CleanUpDictionary(_colorroutine);
        CleanUpDictionary(_positionroutine);
        CleanUpDictionary(_scaleroutine);
        CleanUpDictionary(_rotationroutine);
        CleanUpDictionary_Image(_masksizedeltaroutine);
        CleanUpDictionary_Image(_fillamountroutine);
        CleanUpDictionary_Image(_imageswitchroutine);
    }

    /// <summary>Drops the entries of destroyed targets (stopping their routines) and entries without a routine.</summary>
    public void CleanUpDictionary(Dictionary<Transform, RoutineHandle?> checkDic)
    {
        errorKey.Clear();
        // Keys are collected first and removed after the loop, so the table does not change while
        // it is being enumerated.
        foreach (var (key, handle) in checkDic)
        {
            if (Gone(key))
            {
                if (handle is not null) StopRoutine(handle);
                errorKey.Add(key);
            }
            else if (handle is null)
            {
                errorKey.Add(key);
            }
        }
        foreach (var key in errorKey) checkDic.Remove(key);
        errorKey.Clear();
    }

    public void CleanUpDictionary_Image(Dictionary<Image, RoutineHandle?> checkDic)
    {
        imageerrorKey.Clear();
        foreach (var (key, handle) in checkDic)
        {
            if (Gone(key))
            {
                if (handle is not null) StopRoutine(handle);
                imageerrorKey.Add(key);
            }
            else if (handle is null)
            {
                imageerrorKey.Add(key);
            }
        }
        foreach (var key in imageerrorKey) checkDic.Remove(key);
        imageerrorKey.Clear();
    }

    // ----- the routines -----

    /// <summary>
    /// A timed phase: each frame while the time since its start is at most <paramref name="length"/>,
    /// hands the progress angle (0 to 90 degrees) to <paramref name="step"/>; ends on the first frame
    /// after. <paramref name="stop"/> ends it early (the caller then applies nothing more).
    /// </summary>
    private IEnumerator Timed(float length, Action<float> step, Func<bool>? stop = null)
    {
        // Runs on the first MoveNext, not when Timed is called, so the clock of a phase starts
        // when its caller begins to step it.
        var t0 = Now;
        while (true)
        {
            // Tested before the time check, so a caller that records the result in its stop
            // function has a current answer whichever way the phase ends.
            if (stop is not null && stop()) yield break;
            var elapsed = (float)(Now - t0);
            // The last step usually falls short of 90 degrees, because a frame rarely lands
            // exactly on the length; that is why the callers write the final value themselves. A
            // negative length ends here before any step.
            if (elapsed > length) yield break;
            // With a length of 2, an elapsed time of 0.5 gives 22.5 degrees. Halfway gives 45,
            // whose sine is about 0.71, so movement is quick at first and slows toward the end. A
            // length of 0 gives one step straight at 90 instead of a division by zero.
            step(length > 0 ? elapsed / length * 90f : 90f);
            yield return null;
        }
    }

    private static float Sin(float angle) => MathDatas.Sin(angle);
    private static float Cos(float angle) => MathDatas.Cos(angle);

    public IEnumerator PlayColor(Transform target, float duration, bool isvisible, float delayTime, Action? onFinish)
    {
        var graphics = target.GetComponentsInAllChildren<Graphic>();
        var colors = new Color[graphics.Count];
        for (var i = 0; i < graphics.Count; i++)
        {
            // Applied before the delay, so a graphic about to fade in is already invisible while
            // it waits. The fade runs over the full range from 0 to 1 or back, whatever alpha a
            // graphic had: one that stood at 0.5 ends at 1 after fading in.
            graphics[i].Alpha = isvisible ? 0f : 1f;
            colors[i] = graphics[i].Color;
        }
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        if (Gone(target)) yield break;
        var gone = false;
        // The phase is stepped by hand inside this routine rather than started as another one, so
        // stopping the stored handle stops the phase too. The other routines nest their phases in
        // the same way.
        var phase1 = Timed(duration, a =>
        {
            var s = Sin(a);
            for (var i = 0; i < graphics.Count; i++)
            {
                if (graphics[i].IsAlive()) graphics[i].Color = colors[i] with { A = isvisible ? s : 1f - s };
            }
        }, () => gone = Gone(target));
        while (phase1.MoveNext()) yield return null;
        // A target destroyed during the fade ends the routine without the final alpha and without
        // onFinish.
        if (gone) yield break;
        foreach (var graphic in graphics)
        {
            if (graphic.IsAlive()) graphic.Alpha = isvisible ? 1f : 0f;
        }
        onFinish?.Invoke();
    }

    public IEnumerator PlayPointMoveDirection(Transform target, Vector3 endPos, float _startTime, float _endTime, Action? onStart, Action? onFinish)
    {
        if (_startTime > 0) yield return new WaitForSeconds(_startTime);
        onStart?.Invoke();
        if (Gone(target)) yield break;
        // Read after the delay and after onStart, so onStart may still put the target at another
        // starting point.
        var origin = target.LocalPosition;
        var gap = endPos - origin;
        // Both times count from the start of the routine: with _startTime 0.5 and _endTime 2 the
        // target waits 0.5 and then moves for 1.5. If _endTime is the smaller one, the phase has
        // no step and the target goes directly to endPos.
        var phase2 = Timed(_endTime - _startTime, a => target.LocalPosition = origin + gap * Sin(a));
        while (phase2.MoveNext()) yield return null;
        target.LocalPosition = endPos;
        onFinish?.Invoke();
    }

    public IEnumerator PlayWaveMoveDirection(Transform target, eMoveDirection _eDrection, float _startTime, float _endTime, float _gradient, bool _overturn, int _wavevolum, Action? onStart, Action? onFinish)
    {
        // Read before onStart, unlike in the point move, so a position set by onStart is
        // overwritten by the wave. onStart also runs at once here, because the waiting time is
        // part of the phase below.
        var origin = target.LocalPosition;
        onStart?.Invoke();
        if (Gone(target)) yield break;
        var span = _endTime - _startTime;
        var gone = false;
        var phase3 = Timed(_endTime, a =>
        {
            // Turns the angle back into elapsed time, as the wave needs linear time rather than
            // the eased value. Until _startTime has passed the target is left alone.
            var elapsed = a / 90f * _endTime;
            if (elapsed < _startTime || span <= 0) return;
            var e = elapsed - _startTime;
            var x = _overturn ? e / span : (span - e) / span;
            // x falls from 1 to 0, or rises from 0 to 1 with _overturn, and drives one full cosine
            // swing whose height is x to the power of _wavevolum. With _gradient 10 and _wavevolum
            // 2, d starts at 10, and halfway it is 0.25 * -1 * 10 = -2.5, on the other side of the
            // origin. A _wavevolum of 0 or less keeps the height constant.
            var d = (_wavevolum <= 0 ? 1f : MathF.Pow(x, _wavevolum)) * Cos(360f * x) * _gradient;
            target.LocalPosition = _eDrection switch
            {
                eMoveDirection.eMD_Left => origin with { X = origin.X - d },
                eMoveDirection.eMD_Right => origin with { X = origin.X + d },
                eMoveDirection.eMD_Up => origin with { Y = origin.Y + d },
                eMoveDirection.eMD_Down => origin with { Y = origin.Y - d },
                _ => origin,
            };
        }, () => gone = Gone(target));
        while (phase3.MoveNext()) yield return null;
        if (gone) yield break;
        // The wave is only a disturbance: the target ends where it stood before.
        target.LocalPosition = origin;
        onFinish?.Invoke();
    }

    public IEnumerator PlayNormalMoveDrection(Transform target, eMoveDirection _eDrection, Vector3 endPos, float startPos, float delayTime, float playtime, float duration, bool _overturn, Action? onStart, Action? onFinish)
    {
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        onStart?.Invoke();
        var phase4 = Timed(playtime, a =>
        {
            if (Gone(target)) return;
            // startPos is a distance, not a position. With endPos.X 100, startPos 40 and eMD_Left,
            // the target starts at 60; after a third of playtime the sine is 0.5, the offset 20
            // and X 80.
            var travel = startPos * Sin(a);
            // Without overturn the target comes in from the side toward endPos; with it, it leaves endPos for the side.
            var offset = _overturn ? travel : startPos - travel;
            target.LocalPosition = _eDrection switch
            {
                eMoveDirection.eMD_Left => endPos with { X = endPos.X - offset },
                eMoveDirection.eMD_Right => endPos with { X = endPos.X + offset },
                eMoveDirection.eMD_Up => endPos with { Y = endPos.Y + offset },
                eMoveDirection.eMD_Down => endPos with { Y = endPos.Y - offset },
                _ => endPos,
            };
        });
        while (phase4.MoveNext()) yield return null;
        if (Gone(target)) yield break;
        // Both modes end on endPos, so with _overturn the target jumps back from the side here.
        // onFinish follows in the same step.
        target.LocalPosition = endPos;
        onFinish?.Invoke();
    }

    public IEnumerator PlayDiagonalMoveDrection(Transform target, eMoveDirection _eDrection, Vector3 endPos, Vector3 startPos, float delayTime, float playtime, float duration, bool _overturn, Action? onStart, Action? onFinish)
    {
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        onStart?.Invoke();
        var left = _eDrection is eMoveDirection.eMD_LeftUp or eMoveDirection.eMD_LeftDown;
        var up = _eDrection is eMoveDirection.eMD_LeftUp or eMoveDirection.eMD_RightUP;
        var diagonal = _eDrection is eMoveDirection.eMD_LeftUp or eMoveDirection.eMD_LeftDown or eMoveDirection.eMD_RightUP or eMoveDirection.eMD_RightDown;
        var phase5 = Timed(playtime, a =>
        {
            if (Gone(target)) return;
            // A direction that is not diagonal pins the target to endPos for the whole phase, and
            // the callback still comes at the usual time.
            if (!diagonal)
            {
                target.LocalPosition = endPos;
                return;
            }
            var s = Sin(a);
            // startPos holds an offset for each axis. With endPos (100, 50), startPos (40, 20) and
            // eMD_LeftUp, the target starts at (60, 70) and passes (80, 60) when the sine is 0.5.
            var ox = _overturn ? startPos.X * s : startPos.X - startPos.X * s;
            var oy = _overturn ? startPos.Y * s : startPos.Y - startPos.Y * s;
            // startPos.Z is added unscaled, so the depth stays shifted during the move and returns
            // to endPos.Z only with the final assignment.
            target.LocalPosition = new Vector3(left ? endPos.X - ox : endPos.X + ox, up ? endPos.Y + oy : endPos.Y - oy, endPos.Z + startPos.Z);
        });
        while (phase5.MoveNext()) yield return null;
        if (Gone(target)) yield break;
        target.LocalPosition = endPos;
        onFinish?.Invoke();
    }

    public IEnumerator PlaySimpleScale(Transform target, float _PlayTime, float _delayTime, Vector3 _GoalSize, Action? onFinish)
    {
        if (Gone(target)) yield break;
        if (_delayTime > 0) yield return new WaitForSeconds(_delayTime);
        // Taken after the delay, so the scaling starts from whatever size the target has by then.
        // Unlike the other two scalings, this one leaves the target at its goal.
        var origin = target.LocalScale;
        var gap = _GoalSize - origin;
        var phase6 = Timed(_PlayTime, a => target.LocalScale = origin + gap * Sin(a));
        while (phase6.MoveNext()) yield return null;
        target.LocalScale = _GoalSize;
        onFinish?.Invoke();
    }

    /// <summary>
    /// Replaces the chosen axis and keeps the others. eScale_Max falls to the default and leaves
    /// the scale unchanged.
    /// </summary>
    private static Vector3 WithAxis(Vector3 scale, eScale axis, float v) => axis switch
    {
        eScale.eScale_X => scale with { X = v },
        eScale.eScale_Y => scale with { Y = v },
        eScale.eScale_Z => scale with { Z = v },
        eScale.eScale_XY => scale with { X = v, Y = v },
        _ => scale,
    };

    public IEnumerator PlayScale(Transform target, eScale _eScale, float _PlayTime, float _delayTime, float _MinSize, float _MaxSize, bool _overturn, Action? onFinish)
    {
        if (Gone(target)) yield break;
        if (_delayTime > 0) yield return new WaitForSeconds(_delayTime);
        var origin = target.LocalScale;
        target.LocalScale = WithAxis(origin, _eScale, _overturn ? _MaxSize : _MinSize);
        var gone = false;
        var phase7 = Timed(_PlayTime, a =>
        {
            // Without _overturn, _MaxSize is an amount added to _MinSize, not an upper limit: 1
            // and 0.5 run from 1 to 1.5. With _overturn the value falls from the sum of both to
            // _MaxSize, here from 1.5 to 0.5.
            var v = _overturn ? _MaxSize + _MinSize * Cos(a) : _MinSize + _MaxSize * Sin(a);
            target.LocalScale = WithAxis(origin, _eScale, v);
        }, () => gone = Gone(target));
        while (phase7.MoveNext()) yield return null;
        if (gone || Gone(target)) yield break;
        // The scaling is a passing effect: the scale found after the delay comes back before
        // onFinish runs.
        target.LocalScale = origin;
        onFinish?.Invoke();
    }

    public IEnumerator PlayScaletest(Transform target, eScale _eScale, float _PlayTime, float _delayTime, float _MinSize, float _MaxSize, bool _overturn, Action? onFinish)
    {
        if (_delayTime > 0) yield return new WaitForSeconds(_delayTime);
        var origin = target.LocalScale;
        if (Gone(target)) yield break;
        var gone = false;
        var phase8 = Timed(_PlayTime, a =>
        {
            // The way out. With _MinSize 1 and _MaxSize 0.2 the value rises from 1 to 1.2; with
            // _overturn it shrinks from _MinSize to 0 and _MaxSize plays no part.
            var v = _overturn ? _MinSize * Cos(a) : _MinSize + _MaxSize * Sin(a);
            target.LocalScale = WithAxis(origin, _eScale, v);
        }, () => gone = Gone(target));
        while (phase8.MoveNext()) yield return null;
        if (gone) yield break;
        // The way back, with sine and cosine exchanged, so it begins at the value where the first
        // phase ended. It has its own clock and lasts another _PlayTime.
        var phase9 = Timed(_PlayTime, a =>
        {
            var v = _overturn ? _MinSize * Sin(a) : _MinSize + _MaxSize * Cos(a);
            target.LocalScale = WithAxis(origin, _eScale, v);
        }, () => gone = Gone(target));
        while (phase9.MoveNext()) yield return null;
        if (gone || Gone(target)) yield break;
        target.LocalScale = origin;
        onFinish?.Invoke();
    }

    public IEnumerator PlaySizeDelta(Image target, eSizeDelta _eSizeDelta, float _playTime, float _Size, float _MaxSize, Action? onFinish)
    {
        var rect = target.Rect;
        var w = rect.Width;
        var h = rect.Height;
        var f = 0f;
        var phase10 = Timed(_playTime, _ =>
        {
            if (Gone(target)) return;
            switch (_eSizeDelta)
            {
                case eSizeDelta.eSizeDelta_X:
                    // Grows by _Size on each frame, not with time, so the pace depends on the
                    // frame rate and _playTime only sets when the effect ends. With a width of
                    // 200, _Size 50 and _MaxSize 400, the first step shows 100 and the fourth 400,
                    // which then holds.
                    f = f < w ? f + _Size : w;
                    // A rectangle without width gets 0 here, which avoids dividing by zero.
                    rect.SizeDelta = new Vector2(w == 0 ? 0 : _MaxSize * f / w, h);
                    break;
                case eSizeDelta.eSizeDelta_Y:
                    f = f < h ? f + _Size : h;
                    rect.SizeDelta = new Vector2(w, h == 0 ? 0 : _MaxSize * f / h);
                    break;
            }
        });
        while (phase10.MoveNext()) yield return null;
        if (Gone(target)) yield break;
        // The size read at the start is restored, so the growth does not last.
        rect.SizeDelta = new Vector2(w, h);
        onFinish?.Invoke();
    }

    public IEnumerator PlayFillAmount(Image target, float _playTime, float _fspeed, bool _overturn, Action? onFinish)
    {
        target.FillAmount = _overturn ? 1f : 0f;
        var phase11 = Timed(_playTime, _ =>
        {
            if (Gone(target)) return;
            // Also a fixed amount per frame: an _fspeed of 0.02 needs about 50 frames for the
            // whole range. If _playTime runs out earlier, the fill jumps to its end value below.
            if (_overturn) target.FillAmount = target.FillAmount > 0 ? target.FillAmount - _fspeed : 0f;
            else target.FillAmount = target.FillAmount < 1 ? target.FillAmount + _fspeed : 1f;
        });
        while (phase11.MoveNext()) yield return null;
        if (Gone(target)) yield break;
        target.FillAmount = _overturn ? 0f : 1f;
        onFinish?.Invoke();
    }

    public IEnumerator PlayFillAmountGauge(Image target, float _playTime, float _fgauge, float startgauge, float _firstPlayTime, Action? onFinish)
    {
        // startgauge acts only as a switch: exactly 1 fills the gauge to the top first, and other
        // values skip that phase without being used as a start. A fill of 0.8 with a goal of 0.3
        // then goes from 0.8 to 1 and down to 0.3, taking _firstPlayTime plus _playTime.
        if (startgauge == 1f && target.FillAmount != 1f)
        {
            var p = target.FillAmount;
            var phase12 = Timed(_firstPlayTime, a =>
            {
                if (!Gone(target)) target.FillAmount = p + (1f - p) * Sin(a);
            });
            while (phase12.MoveNext()) yield return null;
            if (!Gone(target)) target.FillAmount = 1f;
        }
        if (Gone(target)) yield break;
        // Read after the optional first phase, so it is the fill actually shown at this moment.
        var start = target.FillAmount;
        var phase13 = Timed(_playTime, a =>
        {
            if (!Gone(target)) target.FillAmount = start + (_fgauge - start) * Sin(a);
        });
        while (phase13.MoveNext()) yield return null;
        if (Gone(target)) yield break;
        target.FillAmount = _fgauge;
        onFinish?.Invoke();
    }

    public IEnumerator PlayRotation(Transform _target, float _playTime, Vector3 _goalAngle, Action? onFinish)
    {
        // The engine turns about the view axis only: the world angle is the z of the Euler angles.
        var origin = new Vector3(0, 0, _target.Angle);
        // A plain difference that does not look for the shorter way round: from 10 to 350 the turn
        // is +340, and at a sine of 0.5 the angle is 180.
        var gap = _goalAngle - origin;
        var phase14 = Timed(_playTime, a =>
        {
            if (!Gone(_target)) _target.SetLocalRotationToEulerAngles(origin + gap * Sin(a));
        });
        while (phase14.MoveNext()) yield return null;
        if (Gone(_target)) yield break;
        // The target is turned back to its starting angle before onFinish, so the goal angle is
        // reached but not kept.
        _target.SetLocalRotationToEulerAngles(origin);
        onFinish?.Invoke();
    }

    public IEnumerator PlayImageSwitch(Image target, Sprite? sprite1, Sprite? sprite2, float _cycleTime, bool _loop, Action? onFinish)
    {
        if (Gone(target)) yield break;
        target.Sprite = sprite1;
        var showingFirst = true;
        var cycleEnd = Now + _cycleTime;
        while (true)
        {
            // Each pass waits at least one frame, so a _cycleTime of 0 flips once per frame
            // instead of blocking the game.
            yield return null;
            if (Now < cycleEnd) continue;
            if (Gone(target)) yield break;
            showingFirst = !showingFirst;
            target.Sprite = showingFirst ? sprite1 : sprite2;
            if (!_loop)
            {
                // Reached only without _loop, after one change from sprite1 to sprite2. A looping
                // flip never calls onFinish.
                onFinish?.Invoke();
                yield break;
            }
            // Counted from the current time, so a late frame pushes later flips back instead of
            // causing several in a row to catch up.
            cycleEnd = Now + _cycleTime;
        }
    }

    // ----- instant setters -----

    public void ColorAlphaReset(Transform target, bool bInit, float fValue)
    {
        // fValue counts only when bInit is false; otherwise the graphics become fully opaque.
        foreach (var graphic in target.GetComponentsInAllChildren<Graphic>()) graphic.Alpha = bInit ? 1f : fValue;
    }

    /// <summary>
    /// True gives a scale of one on each axis, not the scale the target had earlier; false shrinks
    /// it to nothing.
    /// </summary>
    public void ScaleReset(Transform target, bool bInit) => target.LocalScale = bInit ? Vector3.One : Vector3.Zero;

    public void SetColor(Transform target, float fRGB1, float fRGB2, float fRGB3)
    {
        // Channels are given from 0 to 255, so 255, 128, 0 becomes 1, about 0.5, 0. Alpha is set
        // to 1 as well, which makes faded graphics visible again.
        foreach (var graphic in target.GetComponentsInAllChildren<Graphic>()) graphic.Color = new Color(fRGB1 / 255f, fRGB2 / 255f, fRGB3 / 255f, 1f);
    }

    public void PivotScale(Transform target, Vector3 oriTestValue, float fScale)
    {
        target.LocalScale = target.LocalScale with { X = fScale };
        var rect = target.SceneObject.GetComponent<LayoutRect>();
        if (rect is null) return;
        // Half of the width gained by scaling: a width of 200 at scale 1.5 gives 50. With the
        // pivot on the left edge, moving left by 50 keeps the centre in place; a pivot on the
        // right edge needs the opposite shift.
        var a = rect.Width * 0.5f * (target.LocalScale.X - 1f);
        // The shift is applied to oriTestValue, not to the current position, so repeated calls do
        // not add up. With a pivot other than 0 or 1 the position is left alone.
        if (rect.Pivot.X == 0f) target.LocalPosition = oriTestValue with { X = oriTestValue.X - a };
        else if (rect.Pivot.X == 1f) target.LocalPosition = oriTestValue with { X = oriTestValue.X + a };
    }

    /// <summary>
    /// Scales a text element and shifts it so its text stays on its alignment edge. The text's preferred
    /// size stands for the width and height of its spaced letters.
    /// </summary>
    public void AlignmentScale(Transform _target, float _fScale)
    {
        _target.LocalScale = new Vector3(_fScale, _fScale, _target.LocalScale.Z);
        var rect = _target.SceneObject.GetComponent<LayoutRect>();
        var label = _target.SceneObject.GetComponent<Label>();
        // Without a rectangle or label the new scale stays applied, but nothing is shifted.
        if (rect is null || label is null) return;
        float w = rect.Width, h = rect.Height;
        var delta = rect.SizeDelta;
        float pw = label.PreferredWidth, ph = label.PreferredHeight;
        float sx = _fScale, sy = _fScale;
        // When the size delta equals the size, this comes to half the free width times the scale:
        // a box of 200 with text of 100 at scale 1.5 gives 50 + 50 - 25 = 75.
        var l = w * 0.5f * (sx - 1f) + (delta.X - pw) * 0.5f - pw * (sx - 1f) * 0.5f;
        // The vertical counterpart with the sign reversed: a height of 60 with text of 40 at scale
        // 1.5 gives 10 - 15 - 10 = -15. Lower alignments negate it, as right alignments negate l,
        // and centred axes use 0.
        var u = ph * (sy - 1f) * 0.5f - h * 0.5f * (sy - 1f) - (delta.Y - ph) * 0.5f;
        Vector3? position = label.Alignment switch
        {
            TextAnchor.UpperLeft => new Vector3(l, u, 0),
            TextAnchor.UpperCenter => new Vector3(0, u, 0),
            TextAnchor.UpperRight => new Vector3(-l, u, 0),
            TextAnchor.MiddleLeft => new Vector3(l, 0, 0),
            TextAnchor.MiddleCenter => new Vector3(0, 0, 0),
            TextAnchor.MiddleRight => new Vector3(-l, 0, 0),
            TextAnchor.LowerLeft => new Vector3(l, -u, 0),
            TextAnchor.LowerCenter => new Vector3(0, -u, 0),
            TextAnchor.LowerRight => new Vector3(-l, -u, 0),
            _ => null,
        };
        // The result replaces the local position, Z included, instead of being added to it, so
        // repeated calls do not drift but an earlier placement is lost. An alignment that is not
        // listed changes only the scale.
        if (position is { } p) _target.LocalPosition = p;
    }
}
