#!/usr/bin/env bash
# Hear what the player hears on a machine without a sound card: PulseAudio with a null sink, the game played
# by the bot through its real playback path, the sink recorded, and the recording's peak, clipped samples,
# loudness, dropouts and clicks printed, with the program's own count of underruns and of what the limiter did.
#   bash bench/sound/null-sink.sh [--loaded] [scene] [frames]   (defaults: scene 4, the story; 3600 frames)
# --loaded keeps every core busy with a spinning loop of its own for the whole run (bounded by a timeout), so
# the sound has to hold up on a machine with no time to spare. QUIVER_PROGRAM=path/Quiver.Desktop.dll plays
# another build (it is not built then). SERVER_RT=1 runs the sound server at real-time priority, as a desktop's
# runs (through rtkit): then what starves is the game's side alone, not the server's.
set -euo pipefail
cd "$(dirname "$0")/../.."
loaded=0
if [ "${1:-}" = "--loaded" ]; then loaded=1; shift; fi
scene="${1:-4}"
frames="${2:-3600}"
export DEBIAN_FRONTEND=noninteractive DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

need=()
for p in pulseaudio pulseaudio-utils xvfb xauth python3; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || need+=("$p")
done
if [ "${#need[@]}" -gt 0 ]; then
  apt-get update
  apt-get install -y --no-install-recommends "${need[@]}"
fi

out="$(mktemp -d)"
# A daemon of our own, so stopping it touches nothing else.
export PULSE_RUNTIME_PATH="$out/pulse"
mkdir -p "$PULSE_RUNTIME_PATH"
rt=()
[ "${SERVER_RT:-0}" = 1 ] && rt=(chrt -f 10)
"${rt[@]}" pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit --realtime=no -n \
  -L "module-native-protocol-unix" -L "module-null-sink sink_name=quiver_null rate=44100 channels=2" \
  >"$out/pulse.log" 2>&1 &
pulse=$!
recorder=""
spinners=()
cleanup() {
  [ -n "$recorder" ] && kill "$recorder" 2>/dev/null || true
  for s in "${spinners[@]}"; do kill "$s" 2>/dev/null || true; done
  kill "$pulse" 2>/dev/null || true
}
trap cleanup EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink quiver_null

if [ -n "${QUIVER_PROGRAM:-}" ]; then
  program=(dotnet "$QUIVER_PROGRAM")
else
  dotnet build src/Quiver.Desktop -c Release >/dev/null
  program=(dotnet src/Quiver.Desktop/bin/Release/net10.0/Quiver.Desktop.dll)
fi

if [ "$loaded" = 1 ]; then
  cores=$(nproc)
  # One spinning loop a core, each ended by its timeout if this script is killed before it can stop them.
  for _ in $(seq "$cores"); do
    timeout 900 bash -c 'while :; do :; done' &
    spinners+=($!)
  done
  echo "load: $cores spinning loops, one a core"
fi

parec -d quiver_null.monitor --format=s16le --rate=44100 --channels=2 --file-format=wav "$out/sink.wav" &
recorder=$!
start=$(date +%s.%N)
XDG_STATE_HOME="$out/state" xvfb-run -a -s "-screen 0 1920x1080x24" "${program[@]}" \
  --scene "$scene" --autoplay --frames "$frames" --prefs "$out/prefs.json" 2>&1 | grep -i "sound" || true
end=$(date +%s.%N)
sleep 0.5
kill -INT "$recorder"; wait "$recorder" 2>/dev/null || true
recorder=""
for s in "${spinners[@]}"; do kill "$s" 2>/dev/null || true; done
spinners=()
echo "played for $(python3 -c "print(round($end - $start, 1))") s; recording in $out/sink.wav"
grep -h "sound:" "$out/state/quiver/quiver.log" | sed 's/^[^ ]* [^ ]* */program: /' || true
python3 bench/sound/wavstats.py "$out/sink.wav"
python3 bench/sound/glitches.py "$out/sink.wav"
