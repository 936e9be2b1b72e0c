#!/usr/bin/env bash
# Hear what the player hears on a machine without a sound card: PulseAudio with a null sink, the game played
# by the bot for about a minute through its real playback path, the sink recorded, and the recording's peak,
# clipped samples and loudness printed.
#   bash bench/sound/null-sink.sh [scene] [frames]     (defaults: scene 4, the story; 3600 frames, a minute)
set -euo pipefail
cd "$(dirname "$0")/../.."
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
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n \
  -L "module-native-protocol-unix" -L "module-null-sink sink_name=quiver_null rate=44100 channels=2" \
  >"$out/pulse.log" 2>&1 &
pulse=$!
cleanup() { kill "$recorder" 2>/dev/null || true; kill "$pulse" 2>/dev/null || true; }
recorder=""
trap cleanup EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink quiver_null

dotnet build src/Quiver.Desktop -c Release >/dev/null
parec -d quiver_null.monitor --format=s16le --rate=44100 --channels=2 --file-format=wav "$out/sink.wav" &
recorder=$!
start=$(date +%s.%N)
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Quiver.Desktop -c Release --no-build -- \
  --scene "$scene" --autoplay --frames "$frames" --prefs "$out/prefs.json" 2>&1 | grep -i "sound" || true
end=$(date +%s.%N)
sleep 0.5
kill -INT "$recorder"; wait "$recorder" 2>/dev/null || true
recorder=""
echo "played for $(python3 -c "print(round($end - $start, 1))") s; recording in $out/sink.wav"
python3 bench/sound/wavstats.py "$out/sink.wav"
