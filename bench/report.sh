#!/usr/bin/env bash
# Every performance figure of the README from one run, as markdown tables: the game headless (per
# level, retry, loading work), the physics layer against raw Jitter2, the stress growth curve, and
# the desktop build drawing at 540 x 960 under Xvfb with llvmpipe (frame time, process start to the
# first drawn frame). Run it on a quiet machine: `bash bench/report.sh > report.md`.
set -euo pipefail
cd "$(dirname "$0")/.."
export LIBGL_ALWAYS_SOFTWARE=1

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
load() { echo "load average $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"; }

for p in bench/Engine.Bench bench/Game.Bench src/Desktop; do
  dotnet build "$p" -c Release -nologo -v q >"$tmp/build.log" 2>&1 || { cat "$tmp/build.log"; exit 1; }
done
game() { dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll "$@"; }
app=src/Desktop/bin/Release/net10.0/Desktop.dll

echo "# Performance report, $(date -u '+%Y-%m-%d %H:%M UTC'), $(git rev-parse --short HEAD)"
echo
echo "Started with $(load)."
echo
echo "## Game, headless (simulated frames)"
echo
game game
echo
echo "## Physics layer against raw Jitter2"
echo
dotnet bench/Engine.Bench/bin/Release/net10.0/Engine.Bench.dll physics
echo
game physics-levels
echo
echo "## Stress levels, simulated"
echo
game stress
echo

# The window: the autopilot from the first level, the biggest shipped level played, and the stress
# levels standing; two rounds in opposite order so a change of load hits all alike.
biggest=$(game stress-assets "$tmp/assets" | sed -E 's/^stress levels: ([A-Za-z0-9]+) .*/\1/')
subjects=("start:--autoplay --frames 800" "$biggest:--level $biggest --autoplay --frames 600")
for level in StressX1 StressX4 StressX16 StressCrowd; do subjects+=("$level:--assets $tmp/assets --level $level --frames 400"); done
order=("${!subjects[@]}")
reverse=(); for ((i = ${#order[@]} - 1; i >= 0; i--)); do reverse+=("${order[i]}"); done
for round in 1 2; do
  [ "$round" = 1 ] && run=("${order[@]}") || run=("${reverse[@]}")
  for i in "${run[@]}"; do
    name=${subjects[i]%%:*}
    line=""
    # Another build's Xvfb may take the display number between the check and the start: try again.
    for attempt in 1 2 3; do
      # shellcheck disable=SC2086
      line=$(xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$app" ${subjects[i]#*:} --stats --data-dir "$tmp/data" 2>>"$tmp/render.log" | grep '^first frame') && break
    done
    [ -n "$line" ] || { echo "report: the window run '$name' failed three times:" >&2; tail -n 5 "$tmp/render.log" >&2; line="failed"; }
    echo "$name|$line" >>"$tmp/render.txt"
  done
done

echo "## Desktop, drawn at 540 x 960 (Xvfb, llvmpipe, Release)"
echo
echo "| run (two rounds, opposite order) | frame mean | p95 | simulate | draw+present | bytes/frame | process start to first drawn frame |"
echo "|---|---|---|---|---|---|---|"
for s in "${subjects[@]}"; do
  name=${s%%:*}
  grep "^$name|" "$tmp/render.txt" | sed -E 's/^[^|]*[|]failed$/? ? ? ? ? ?/' | sed -E 's/^[^|]*\|first frame ([0-9?]+) ms after start; frames [0-9]+ at [0-9x]+: frame ([0-9.]+) ms mean, ([0-9.]+) ms p95 \(simulate ([0-9.]+) ms, draw\+present ([0-9.]+) ms\), ([0-9]+) bytes.*/\2 \3 \4 \5 \6 \1/' \
    | awk -v name="$name" '{ for (k = 1; k <= 6; k++) { v[k] = v[k] (NR > 1 ? " / " : "") $k } }
        END { printf "| %s | %s ms | %s ms | %s ms | %s ms | %s | %s ms |\n", name, v[1], v[2], v[3], v[4], v[5], v[6] }'
done
echo
echo "(\"start\" is the autopilot from the first level; $biggest the biggest shipped level; the stress levels stand on the main screen.)"
echo
echo "## Targets"
echo
echo "| figure | target |"
echo "|---|---|"
echo "| heaviest level, simulated | <= 0.3 ms mean per frame, 0 B/frame |"
echo "| rendered frame at 540 x 960 (llvmpipe) | <= 5 ms mean |"
echo "| retry | <= 1 ms |"
echo "| process start to first drawn frame | <= 0.3 s, with the loading work < 50 ms |"
echo "| physics layer against raw Jitter2 | within 1.1x |"
echo
echo "Finished with $(load)."
