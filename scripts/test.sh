#!/usr/bin/env bash
# Builds everything and runs every test project; window tests run under Xvfb when there is no display.
# With RESULTS_DIR set, each project writes its own TRX file there.
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build Game.sln -nologo -v q || exit 1
run=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
status=0
for proj in tests/*/*.csproj; do
  name=$(basename "$proj" .csproj)
  extra=()
  if [ -n "${RESULTS_DIR:-}" ]; then extra=(--logger "trx;LogFileName=$name.trx" --results-directory "$RESULTS_DIR"); fi
  # A test that hangs fails its project instead of stalling the run.
  "${run[@]}" dotnet test "$proj" --no-build -nologo --blame-hang-timeout 5m --blame-hang-dump-type none "${extra[@]}" "$@" || status=1
done
exit $status
