/*
 * Turns a controller's JSON document into an AnimatorController, resolving names to array indices
 * so that playback needs no name lookups for states, parameters and transitions. Read goes through
 * the document in dependency order: parameters first, then the clips it defines itself, then the
 * layers, whose states refer to both. Within a layer the states are built before the transitions
 * that point at them. The methods share no fields; the parameter array, the clip dictionary and
 * the growing list of used clips are passed down from Read. A broken rule throws through
 * JsonPlace.Fail at the offending place, so no half-built controller is returned.
 */
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// Reads a controller file: its parameters, its own clips and its layers of states and transitions, checking
/// every name it refers to so a misspelt state or parameter fails at load rather than doing nothing in play.
/// </summary>
internal static class AnimatorControllerReader
{
    /// <summary>
    /// The name argument becomes the controller's own name, while displayPath only feeds the parser
    /// and the JsonPlace that error messages start from. The library is consulted for clips that
    /// the document does not define itself.
    /// </summary>
    public static AnimatorController Read(string fullPath, string displayPath, string name, AnimationLibrary library)
    {
        // The places read below wrap elements of this document, which is disposed on return, so
        // everything the controller keeps must be copied out as plain values before then.
        using var document = ContentJson.ParseFile(fullPath, displayPath);
        var root = new JsonPlace(document.RootElement, displayPath, "");
        root.AllowOnly("parameters", "clips", "layers");
        var parameters = ReadParameters(root);
        var clips = ReadClips(root);
        // Filled by ResolveClip as states are read, so the controller's animationClips holds only
        // clips that some state plays. A clip defined under "clips" but never referred to is left
        // out.
        var used = new List<AnimationClip>();
        var layersPlace = root.Required("layers");
        if (layersPlace.arrayLength == 0)
        {
            throw layersPlace.Fail("a controller needs at least one layer");
        }

        var layers = new AnimatorControllerLayer[layersPlace.arrayLength];
        for (var i = 0; i < layers.Length; i++)
        {
            // The index is passed because the first layer has different defaults for its name and
            // weight.
            layers[i] = ReadLayer(layersPlace.Item(i), i, parameters, clips, library, used);
        }

        return new AnimatorController(name, parameters, layers, used.ToArray());
    }

    /// <summary>
    /// Keeps the order of the file, because a parameter's position in this array is the index that
    /// conditions, states and blends store. A missing "parameters" key gives an empty array, after
    /// which a reference to any parameter fails in FindParameter.
    /// </summary>
    private static AnimatorControllerParameter[] ReadParameters(JsonPlace root)
    {
        if (!root.TryChild("parameters", out var list))
        {
            return [];
        }

        var result = new AnimatorControllerParameter[list.arrayLength];
        for (var i = 0; i < result.Length; i++)
        {
            var place = list.Item(i);
            place.AllowOnly("name", "type", "default");
            var namePlace = place.Required("name");
            var parameterName = namePlace.AsString();
            // Compares only with the entries already read, which is enough to catch any pair. The
            // controller's name and hash tables are filled by assignment, so a second entry of the
            // same name would otherwise silently replace the first.
            for (var j = 0; j < i; j++)
            {
                if (result[j].name == parameterName)
                {
                    throw namePlace.Fail($"parameter \"{parameterName}\" is listed twice");
                }
            }

            var type = place.Required("type").AsEnum<AnimatorControllerParameterType>();
            var hasDefault = place.TryChild("default", out var defaultPlace);
            // Only the default field matching the type is set, and the place of the default is
            // read only when the key exists. The last arm handles triggers, for which even an
            // explicit false is refused.
            result[i] = type switch
            {
                AnimatorControllerParameterType.Float => new AnimatorControllerParameter(parameterName, type)
                { defaultFloat = hasDefault ? defaultPlace.AsFloat() : 0f },
                AnimatorControllerParameterType.Int => new AnimatorControllerParameter(parameterName, type)
                { defaultInt = hasDefault ? defaultPlace.AsInt() : 0 },
                AnimatorControllerParameterType.Bool => new AnimatorControllerParameter(parameterName, type)
                { defaultBool = hasDefault && defaultPlace.AsBool() },
                _ => hasDefault
                    ? throw defaultPlace.Fail("a trigger has no default")
                    : new AnimatorControllerParameter(parameterName, type),
            };
        }

        return result;
    }

    /// <summary>
    /// These clips are read whether or not a state uses them, so a malformed unused clip still
    /// fails the load. Names are matched ordinally, so "Open" and "open" are two clips.
    /// </summary>
    private static Dictionary<string, AnimationClip> ReadClips(JsonPlace root)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (root.TryChild("clips", out var place))
        {
            foreach (var (clipName, clipPlace) in place.Properties())
            {
                clips[clipName] = AnimationClipReader.Read(clipPlace, clipName);
            }
        }

        return clips;
    }

    /// <summary>
    /// Works in two passes over "states": the first builds them and settles their indices, the
    /// second attaches transitions. That lets the first state lead to the last one, and a state
    /// lead to itself.
    /// </summary>
    private static AnimatorControllerLayer ReadLayer(JsonPlace place, int index, AnimatorControllerParameter[] parameters,
        Dictionary<string, AnimationClip> clips, AnimationLibrary library, List<AnimationClip> used)
    {
        place.AllowOnly("name", "weight", "defaultState", "states", "anyState");
        var layerName = place.StringOr("name", index == 0 ? "Base Layer" : "Layer " + index)!;
        var statesPlace = place.Required("states");
        var states = new AnimatorState[statesPlace.arrayLength];
        if (states.Length == 0)
        {
            throw statesPlace.Fail("a layer needs at least one state");
        }

        for (var i = 0; i < states.Length; i++)
        {
            states[i] = ReadState(statesPlace.Item(i), layerName, parameters, clips, library, used);
            // Names must be unique within the layer because FindState returns the first match,
            // which would make a second state of that name unreachable by name. The same name in
            // another layer is allowed, since the check sees only this layer's states.
            for (var j = 0; j < i; j++)
            {
                if (states[j].name == states[i].name)
                {
                    throw statesPlace.Item(i).Child("name").Fail($"state \"{states[i].name}\" is listed twice in this layer");
                }
            }
        }

        // Without "defaultState" the layer starts in the first state listed; the check above
        // guarantees that index 0 exists.
        var defaultState = 0;
        if (place.TryChild("defaultState", out var defaultPlace))
        {
            defaultState = FindState(states, defaultPlace.AsString(), defaultPlace);
        }

        var layer = new AnimatorControllerLayer(layerName, states, defaultState)
        {
            defaultWeight = place.FloatIn("weight", index == 0 ? 1f : 0f, 0f, 1f),
        };

        // Transitions name states, so they are read once every state of the layer exists.
        for (var i = 0; i < states.Length; i++)
        {
            var statePlace = statesPlace.Item(i);
            if (statePlace.TryChild("transitions", out var transitions))
            {
                // Refers to the same array that was handed to the layer, so setting transitions
                // here also completes the states the layer holds. A state without the key keeps
                // what its constructor gave it.
                states[i].transitions = ReadTransitions(transitions, states, parameters, fromAnyState: false);
            }
        }

        if (place.TryChild("anyState", out var anyState))
        {
            layer.anyStateTransitions = ReadTransitions(anyState, states, parameters, fromAnyState: true);
        }

        return layer;
    }

    /// <summary>
    /// Leaves the "transitions" key alone although it is allowed here; ReadLayer reads it later. A
    /// state with neither "clip" nor "blend" is accepted and has no clip, so it gets no curve slots
    /// in AnimatorBindings.
    /// </summary>
    private static AnimatorState ReadState(JsonPlace place, string layerName, AnimatorControllerParameter[] parameters,
        Dictionary<string, AnimationClip> clips, AnimationLibrary library, List<AnimationClip> used)
    {
        place.AllowOnly("name", "clip", "blend", "loop", "speed", "speedParameter", "timeParameter", "transitions");
        var stateName = place.Required("name").AsString();
        AnimationClip? clip = null;
        if (place.TryChild("clip", out var clipPlace))
        {
            clip = ResolveClip(clipPlace, clips, library, used);
        }

        BlendTree? blendTree = null;
        if (place.TryChild("blend", out var blendPlace))
        {
            if (clip is not null)
            {
                throw blendPlace.Fail("a state has a \"clip\" or a \"blend\", not both");
            }

            blendTree = ReadBlend(blendPlace, parameters, clips, library, used);
        }

        // An explicit "loop" wins, then the clip's own setting, then that of the blend's first
        // clip, then false. Indexing the first clip is valid because ReadBlend refuses an empty
        // list. For example, a blend whose motions are a looping walk and a non-looping stop loops
        // as a whole if the walk is listed first. The two parameter indices are -1 when their keys
        // are absent.
        return new AnimatorState(stateName, layerName, clip)
        {
            blendTree = blendTree,
            loop = place.BoolOr("loop", clip?.isLooping ?? blendTree?.clips[0].isLooping ?? false),
            speed = place.FloatOr("speed", 1f),
            speedParameter = FloatParameterOr(place, "speedParameter", parameters),
            timeParameter = FloatParameterOr(place, "timeParameter", parameters),
        };
    }

    /// <summary>
    /// The document's own clips come first, so a local clip hides a library clip of the same name.
    /// </summary>
    private static AnimationClip ResolveClip(JsonPlace clipPlace, Dictionary<string, AnimationClip> clips,
        AnimationLibrary library, List<AnimationClip> used)
    {
        var clipName = clipPlace.AsString();
        if (!clips.TryGetValue(clipName, out var clip))
        {
            // Asked before loading so that an unknown name is reported at the place in the
            // controller that refers to it.
            if (!library.HasClip(clipName))
            {
                throw clipPlace.Fail($"unknown clip \"{clipName}\" (neither in this file's \"clips\" nor content/animation/clips/{clipName}.json)");
            }

            clip = library.LoadClip(clipName);
        }

        // Several states or motions may share a clip, so it is added only the first time it is
        // met.
        if (!used.Contains(clip))
        {
            used.Add(clip);
        }

        return clip;
    }

    /// <summary>A state's <c>"blend"</c>: two Float parameters and the clips placed at points they span.</summary>
    private static BlendTree ReadBlend(JsonPlace place, AnimatorControllerParameter[] parameters,
        Dictionary<string, AnimationClip> clips, AnimationLibrary library, List<AnimationClip> used)
    {
        place.AllowOnly("x", "y", "motions");
        // Checked separately because FloatParameterOr answers -1 for a missing key, which is fine
        // for a state's optional parameters but not for a blend's axes.
        place.Required("x");
        place.Required("y");
        var parameterX = FloatParameterOr(place, "x", parameters);
        var parameterY = FloatParameterOr(place, "y", parameters);
        var list = place.Required("motions");
        if (list.arrayLength == 0)
        {
            throw list.Fail("a blend needs at least one motion");
        }

        var motionClips = new AnimationClip[list.arrayLength];
        var positions = new Vec2[list.arrayLength];
        for (var i = 0; i < positions.Length; i++)
        {
            var motion = list.Item(i);
            motion.AllowOnly("clip", "at");
            motionClips[i] = ResolveClip(motion.Required("clip"), clips, library, used);
            var at = motion.Required("at");
            if (at.arrayLength != 2)
            {
                throw at.Fail("expected [x, y]");
            }

            positions[i] = new Vec2(at.Item(0).AsFloat(), at.Item(1).AsFloat());
            // Two motions at one point would leave no way to tell their shares apart by position.
            // The comparison is exact: [0, 1] twice is refused, while [0, 1] and [0, 1.001] are
            // both kept. The same clip may appear at different points.
            for (var j = 0; j < i; j++)
            {
                if (positions[j].x == positions[i].x && positions[j].y == positions[i].y)
                {
                    throw at.Fail($"motions[{j}] is already at this point");
                }
            }
        }

        return new BlendTree(parameterX, parameterY, motionClips, positions);
    }

    /// <summary>The index of the Float parameter a state's key names, or -1 without the key.</summary>
    private static int FloatParameterOr(JsonPlace place, string key, AnimatorControllerParameter[] parameters)
    {
        if (!place.TryChild(key, out var namePlace))
        {
            return -1;
        }

        // FindParameter throws instead of returning -1, so the index can be used directly below.
        var index = FindParameter(parameters, namePlace.AsString(), namePlace);
        if (parameters[index].type != AnimatorControllerParameterType.Float)
        {
            throw namePlace.Fail($"\"{parameters[index].name}\" is not a Float parameter");
        }

        return index;
    }

    /// <summary>
    /// Serves both a state's own transitions and the layer's "anyState" list, which differ in the
    /// keys they accept. The order of the file is kept in the result.
    /// </summary>
    private static AnimatorStateTransition[] ReadTransitions(JsonPlace list, AnimatorState[] states,
        AnimatorControllerParameter[] parameters, bool fromAnyState)
    {
        var result = new AnimatorStateTransition[list.arrayLength];
        for (var i = 0; i < result.Length; i++)
        {
            var place = list.Item(i);
            if (fromAnyState)
            {
                // No "exitTime" here, so a transition from any state must have at least one
                // condition to pass the check below. In the other branch "canTransitionToSelf" is
                // not accepted, so it takes its default of true.
                place.AllowOnly("to", "conditions", "duration", "canTransitionToSelf");
            }
            else
            {
                place.AllowOnly("to", "conditions", "exitTime", "duration");
            }

            var toPlace = place.Required("to");
            var destination = FindState(states, toPlace.AsString(), toPlace);
            var conditions = ReadConditions(place, parameters);
            var hasExitTime = place.TryChild("exitTime", out var exitPlace);
            // An empty "conditions" list counts as none, so it needs an exit time just as a
            // missing one does.
            if (!hasExitTime && conditions.Length == 0)
            {
                throw place.Fail("a transition needs conditions or an exit time");
            }

            // The 1 is only a filler when the key is absent, with hasExitTime false beside it. It
            // also keeps the range check from failing on a place that was never found.
            var exitTime = hasExitTime ? exitPlace.AsFloat() : 1f;
            if (exitTime < 0f)
            {
                throw exitPlace.Fail("an exit time is 0 or more");
            }

            result[i] = new AnimatorStateTransition(destination, conditions)
            {
                hasExitTime = hasExitTime,
                exitTime = exitTime,
                duration = place.FloatIn("duration", 0f, 0f, 60f),
                canTransitionToSelf = place.BoolOr("canTransitionToSelf", true),
            };
        }

        return result;
    }

    /// <summary>
    /// Checks that the mode fits the parameter's type, so that bools and triggers are paired only
    /// with If and IfNot, and numbers only with comparisons. Returns an empty array without the
    /// key, leaving the caller to decide whether that is allowed.
    /// </summary>
    private static AnimatorCondition[] ReadConditions(JsonPlace transition, AnimatorControllerParameter[] parameters)
    {
        if (!transition.TryChild("conditions", out var list))
        {
            return [];
        }

        var result = new AnimatorCondition[list.arrayLength];
        for (var i = 0; i < result.Length; i++)
        {
            var place = list.Item(i);
            place.AllowOnly("parameter", "mode", "value");
            var parameterPlace = place.Required("parameter");
            var parameter = FindParameter(parameters, parameterPlace.AsString(), parameterPlace);
            var type = parameters[parameter].type;
            var isFlag = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
            // A bool or trigger may omit the mode and is then tested with If: naming only the
            // parameter "Open" means "Open is set". A number has no such default and fails.
            var mode = place.TryChild("mode", out var modePlace)
                ? modePlace.AsEnum<AnimatorConditionMode>()
                : isFlag ? AnimatorConditionMode.If : throw place.Fail("\"mode\" is missing (Greater, Less, Equals or NotEqual)");
            var flagMode = mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
            if (isFlag != flagMode)
            {
                // If and IfNot on a number can only have been written out, since the default
                // applies to flags alone, so modePlace is present whenever it is chosen here.
                throw (flagMode ? modePlace : place).Fail(isFlag
                    ? $"a {type} parameter is tested with If or IfNot"
                    : $"a {type} parameter is tested with Greater, Less, Equals or NotEqual");
            }

            // Equality is left to Int parameters. A number without a mode has already failed, so
            // modePlace is present here too.
            if (type == AnimatorControllerParameterType.Float &&
                mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual)
            {
                throw modePlace.Fail("a Float parameter is tested with Greater or Less");
            }

            var threshold = 0f;
            if (!isFlag)
            {
                var valuePlace = place.Required("value");
                // The parameter's type decides how the value is read, so an Int goes through AsInt
                // before it is widened to the float that the condition stores. Flags keep a
                // threshold of 0 and may not list a value.
                threshold = type == AnimatorControllerParameterType.Int ? valuePlace.AsInt() : valuePlace.AsFloat();
            }
            else if (place.TryChild("value", out var unexpected))
            {
                throw unexpected.Fail($"a {type} condition has no value");
            }

            result[i] = new AnimatorCondition(mode, parameter, threshold);
        }

        return result;
    }

    /// <summary>
    /// The index returned is valid only within the layer whose states were passed, so transitions
    /// and the default state cannot reach into another layer. The match is exact and
    /// case-sensitive.
    /// </summary>
    private static int FindState(AnimatorState[] states, string stateName, JsonPlace place)
    {
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].name == stateName)
            {
                return i;
            }
        }

        throw place.Fail($"unknown state \"{stateName}\" in this layer");
    }

    /// <summary>
    /// Searches the array because the controller, with its lookup tables, is built only after the
    /// layers. The result equals the index its FindParameter gives later, since both count
    /// positions in the same array.
    /// </summary>
    private static int FindParameter(AnimatorControllerParameter[] parameters, string parameterName, JsonPlace place)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].name == parameterName)
            {
                return i;
            }
        }

        throw place.Fail($"unknown parameter \"{parameterName}\"");
    }
}
